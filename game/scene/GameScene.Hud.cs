using System.Numerics;
using Engine;

namespace Vornix;

public static partial class GameScene
{
    sealed class Hud
    {
        public required Button pauseButton;
    }

    static readonly Vector2 Top = new(0.5f, 1f), Centre = new(0.5f, 0.5f), TopRight = new(1f, 1f);

    static Hud BuildHud(SceneObject canvas, BattleUI ui, ShellSettings shell)
    {
        var root = canvas.Node;
        ui._scoreText = UiFactory.Text("Score", root, "0", 64, ShellPalette.Text, Top, new Vector2(400, 80), new Vector2(0, -70));
        ui._timeCountText = UiFactory.Text("Time", root, "", 26, ShellPalette.TextDim, Top, new Vector2(300, 40), new Vector2(0, -128));
        // The pause button: a round chip with the two-bar pause sign.
        var pause = UiFactory.Button("Pause Button", root, "", ShellPalette.Chip, ShellPalette.Text, TopRight, new Vector2(64, 64),
            new Vector2(-50, -50), ui.OnPauseButtonClick);
        UiFactory.Round(pause);
        foreach (float x in new[] { -8f, 8f })
            UiFactory.Image(UiFactory.Rect("Bar", pause.Node, Centre, new Vector2(8, 26), new Vector2(x, 0)), ShellPalette.Text, UiFactory.Rounded);

        // The start animation: "开始！" pops up, holds and flies off; on game time, so a pause holds it too.
        var start = UiFactory.Rect("Start Animation", root, Centre, new Vector2(400, 140), new Vector2(0, 40));
        start.Node.LocalScale = Vector3.Zero;
        var startFader = start.AddComponent<GroupFader>();
        var startText = UiFactory.Fill("Text", start.Node).AddComponent<RectText>();
        startText.Text = "开始！";
        startText.FontSize = 96;
        // The full-width "！" inks only the left of its em: the box moves right by the blank, so the ink is centred.
        startText.Rect!.AnchoredPosition = new Vector2(startText.FontSize * 0.16f, 0);
        startText.Color = ShellPalette.Gold;
        startText.PointerTarget = false;
        var startAnimator = start.AddComponent<AnimationStateMachine>();
        startAnimator.AddState("Idle", 0f, null);
        startAnimator.AddState(BattleUI.StartState, shell.startAnimation, t =>
        {
            float s = t < 0.18f ? Ease(t / 0.18f) * 1.15f : t < 0.28f ? 1.15f - 0.15f * ((t - 0.18f) / 0.1f) : t < 0.75f ? 1f : 1f + 0.5f * ((t - 0.75f) / 0.25f);
            start.Node.LocalScale = new Vector3(s, s, 1f);
            startFader.Alpha = t < 0.75f ? 1f : 1f - (t - 0.75f) / 0.25f;
        });
        ui._startAnimator = startAnimator;

        return new Hud { pauseButton = pause };
    }

    static float Ease(float t) => 1f - (1f - t) * (1f - t);
}
