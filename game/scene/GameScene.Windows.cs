using System.Numerics;
using Engine;

namespace Vornix;

public static partial class GameScene
{
    sealed record Windows(PauseWindow pause, RebornWindow reborn, ResultWindow result);

    public const string PauseHint = "按 Esc 键继续";

    static Windows BuildWindows(SceneObject canvas, BattleUI ui, ShellSettings shell)
    {
        var pause = Window<PauseWindow>(canvas, "Pause Window", "暂停", shell, out var pauseText);
        // The title already says it is paused: the text says how to go on.
        pauseText.Text = PauseHint;
        AddButtons(pause, "返回标题", pause.OnConfirm, "继续游戏", pause.OnCancel, confirmIsDefault: false);

        var reborn = Window<RebornWindow>(canvas, "Reborn Window", "复活", shell, out var tip); // the tip asks the question
        reborn._tip = tip;
        AddButtons(reborn, "继续", reborn.OnConfirm, "放弃", reborn.OnCancel, confirmIsDefault: true);

        var result = Window<ResultWindow>(canvas, "Result Window", "游戏结束", shell, out var scoreText);
        scoreText.FontSize = 32;
        result._scoreText = scoreText;
        AddButtons(result, "确定", result.OnConfirm, null, null, confirmIsDefault: true);

        ui._pauseWindow = pause;
        ui._rebornWindow = reborn;
        ui._resultWindow = result;
        return new Windows(pause, reborn, result);
    }

    /// <summary>A hidden modal window over the whole screen: a dimmed backdrop that swallows pointers, and a panel
    /// with the title and the description.</summary>
    static T Window<T>(SceneObject canvas, string name, string title, ShellSettings shell, out RectText description)
        where T : ModalWindowWrapper, new()
    {
        var obj = UiFactory.Fill(name, canvas.Node);
        obj.SetActive(false);
        var fader = obj.AddComponent<GroupFader>();
        UiFactory.Image(UiFactory.Fill("Backdrop", obj.Node), ShellPalette.Backdrop, pointerTarget: true);
        var panel = UiFactory.Rect("Panel", obj.Node, new Vector2(0.5f, 0.5f), new Vector2(460, 320), new Vector2(0, 20));
        UiFactory.Image(panel, ShellPalette.PanelEdge, UiFactory.Rounded, pointerTarget: true);
        var face = UiFactory.Rect("Face", panel.Node, new Vector2(0.5f, 0.5f), new Vector2(452, 312), Vector2.Zero);
        UiFactory.Image(face, ShellPalette.Panel, UiFactory.Rounded);
        var titleText = UiFactory.Text("Title", panel.Node, title, 36, ShellPalette.Text, new Vector2(0.5f, 1f), new Vector2(420, 50), new Vector2(0, -44));
        description = UiFactory.Text("Description", panel.Node, "", 24, ShellPalette.Text, new Vector2(0.5f, 0.5f), new Vector2(432, 120), new Vector2(0, 14));
        description.Sprites = TokenIcon.Sprites;

        var animator = obj.AddComponent<AnimationStateMachine>();
        animator.TimeMode = AnimationTimeMode.Real; // windows fade while the game stands still
        ModalWindow.AddFadeStates(animator, fader, panel.Node, shell.windowFade);
        var modal = obj.AddComponent<ModalWindow>();
        modal.Title = titleText;
        modal.Description = description;
        return obj.AddComponent<T>();
    }

    /// <summary>How far right of a window's middle its highlighted button sits when it has two.</summary>
    const float PrimaryX = 105;

    static void AddButtons(ModalWindowWrapper wrapper, string confirm, Action onConfirm, string? cancel, Action? onCancel, bool confirmIsDefault)
    {
        var window = wrapper.SceneObject.GetComponent<ModalWindow>()!;
        var panel = wrapper.SceneObject.Find("Panel")!.Node;
        bool two = cancel != null;
        // The highlighted button is the one Enter and Space press, and it is on the right in every window (alone,
        // in the middle); the other one is on the left.
        float okX = two ? (confirmIsDefault ? PrimaryX : -PrimaryX) : 0;
        var ok = UiFactory.Button("Confirm", panel, confirm, confirmIsDefault ? ShellPalette.Confirm : ShellPalette.Cancel, ShellPalette.Text, new Vector2(0.5f, 0f),
            new Vector2(two ? 190 : 240, 64), new Vector2(okX, 56), () => { });
        window.ConfirmButton = ok;
        window.onConfirm += onConfirm;
        ok.IsDefault = confirmIsDefault;
        if (!two) return;
        var no = UiFactory.Button("Cancel", panel, cancel!, confirmIsDefault ? ShellPalette.Cancel : ShellPalette.Confirm, ShellPalette.Text, new Vector2(0.5f, 0f),
            new Vector2(190, 64), new Vector2(-okX, 56), () => { });
        window.CancelButton = no;
        window.onCancel += onCancel;
        no.IsDefault = !confirmIsDefault;
    }
}
