using System.Globalization;
using Engine;

namespace Vornix;

/// <summary>The offer to continue a lost match for one reborn token; either answer runs once the window has gone.</summary>
public sealed class RebornWindow : ModalWindowWrapper
{
    public const string TipFormat = "你有{0}颗<sprite=0>，是否消耗1颗<sprite=0>以继续游戏？";

    internal RectText? _tip;
    Action? _confirmCall, _cancelCall;

    public void OpenWindow(Action confirmCall, Action cancelCall)
    {
        _confirmCall = confirmCall;
        _cancelCall = cancelCall;
        if (_tip != null) _tip.Text = string.Format(CultureInfo.InvariantCulture, TipFormat, (int)PlayerData.instance.rebornTimes);
        OpenWindow(null);
    }

    public void OnConfirm() => CloseWindow(_confirmCall, immediately: false);

    public void OnCancel() => CloseWindow(_cancelCall, immediately: false);
}
