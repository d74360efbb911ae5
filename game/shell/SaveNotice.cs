using Engine;
using Zyllo;

namespace Vornix;

/// <summary>
/// The title's quiet word that the player record is not being kept (a folder that cannot be written, a file
/// in the way): shown while the record's last write failed, gone once a write lands. It takes no input, so
/// the game plays on under it.
/// </summary>
public sealed class SaveNotice : ScriptableComponent
{
    public const string Text = "无法保存进度，本次游戏的记录不会保留";

    /// <summary>The notice itself, a child of this component's object; shown and hidden here.</summary>
    internal SceneObject? _notice;

    public bool shown => _notice is { ActiveSelf: true };

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    void Refresh()
    {
        var failed = PlayerData.saveFailed;
        if (_notice != null && _notice.ActiveSelf != failed)
            _notice.SetActive(failed);
    }
}
