using System.Numerics;
using Engine;

namespace Vornix;

public static partial class GameScene
{
    public const string SettingsTitle = "设置";
    public const string MusicLabel = "音乐", SoundLabel = "音效", VibrateLabel = "振动", HalfFpsLabel = "半帧率", ScaleLabel = "按钮大小";
    public const string PreviewHint = "拖动下方的方向键，把它放到顺手的位置";
    public const string CloseCaption = "关闭";

    /// <summary>The settings window's canvas lies above the title's and the match's, so it covers the pause window too.</summary>
    const int SettingsLayer = 10;

    static readonly Vector2 SwitchSize = new(88, 44), KnobSize = new(36, 36), SliderSize = new(230, 40);
    const float RowHeight = 70f, PanelWidth = 460f, PanelHeight = 600f;

    internal sealed record Settings(SettingWindow window, Switch music, Switch sound, Switch vibrate, Switch halfFps,
        Slider scale, VirtualButtonSet preview, Button close, Button gear, Button pauseSettings);

    /// <summary>
    /// The settings window on a canvas of its own: the four switches (music and sound kept under the audio manager's
    /// keys and read by it when it is created; vibration and half frame rate kept too and raising their event at
    /// start, so the game starts as they were left), the direction button's scale slider and its preview in the
    /// same band at the foot of the safe area as the match's real button, and the close button. It opens from the
    /// gear on the title and from the pause window.
    /// </summary>
    static Settings BuildSettings(EngineCore engine, ShellSettings shell, ControlsSettings controls, SceneNode titleRoot,
        PauseWindow pause)
    {
        var canvas = Canvas(engine, "Settings Canvas");
        canvas.SetActive(false);
        canvas.AddComponent<UiLayer>().Order = SettingsLayer;

        var obj = UiFactory.Fill("Settings Window", canvas.Node);
        var fader = obj.AddComponent<GroupFader>();
        UiFactory.Image(UiFactory.Fill("Backdrop", obj.Node), ShellPalette.Backdrop, pointerTarget: true);
        var safe = SafeArea(obj);

        var panel = UiFactory.Rect("Panel", safe.Node, Top, new Vector2(PanelWidth, PanelHeight), new Vector2(0, -20 - PanelHeight / 2));
        // A tall panel: corners as round as the small windows', not a share of its width.
        var corners = SpriteSource.RoundedRectangle(0.08f);
        UiFactory.Image(panel, ShellPalette.PanelEdge, corners, pointerTarget: true);
        UiFactory.Image(UiFactory.Rect("Face", panel.Node, Centre, new Vector2(PanelWidth - 8, PanelHeight - 8), Vector2.Zero), ShellPalette.Panel, corners);
        var titleText = UiFactory.Text("Title", panel.Node, SettingsTitle, 36, ShellPalette.Text, Top, new Vector2(420, 50), new Vector2(0, -44));

        var music = SwitchRow(panel.Node, 0, MusicLabel, "Music");
        var sound = SwitchRow(panel.Node, 1, SoundLabel, "Sound");
        var vibrate = SwitchRow(panel.Node, 2, VibrateLabel, "Vibrate");
        var halfFps = SwitchRow(panel.Node, 3, HalfFpsLabel, "HalfFPS");
        // The audio manager has read these two already; raising them at start would only say it again.
        vibrate.RaisesEventAtStart = true;
        halfFps.DefaultOn = false;
        halfFps.RaisesEventAtStart = true;
        var scale = SliderRow(panel.Node, 4, ScaleLabel, controls);
        UiFactory.Text("Hint", panel.Node, PreviewHint, 20, ShellPalette.TextDim, Top, new Vector2(420, 60),
            new Vector2(0, -RowTop(5) - 10)).WordWrap = true;

        var window = obj.AddComponent<SettingWindow>();
        var close = UiFactory.Button("Close", panel.Node, CloseCaption, ShellPalette.Confirm, ShellPalette.Text, new Vector2(0.5f, 0f),
            new Vector2(220, 64), new Vector2(0, 56), window.OnClose);

        // The preview sits where the real button will: the same band, the same area, the same look.
        var area = ButtonArea(safe.Node, controls, showBand: true);
        var previewObject = DirectionButtonObject("Preview", area.Node, controls);
        DirectionButtonFace(previewObject, controls);
        var preview = previewObject.AddComponent<VirtualButtonSet>();
        preview._slider = scale;
        scale.ValueChanged += preview.SetVirtualButtonScale;

        var ring = UiFactory.Rect("Focus Ring", safe.Node, Vector2.Zero, Vector2.One, Vector2.Zero);
        var ringImage = UiFactory.Image(ring, ShellPalette.FocusRing, SpriteSource.RoundedRectangle(0.3f, 0.06f));

        var animator = obj.AddComponent<AnimationStateMachine>();
        animator.TimeMode = AnimationTimeMode.Real; // it also opens over the pause window, where game time stands still
        ModalWindow.AddFadeStates(animator, fader, panel.Node, shell.windowFade);
        var modal = obj.AddComponent<ModalWindow>();
        modal.Title = titleText;

        music.SwitchedOn += () => window.OnMusicSwitch(true);
        music.SwitchedOff += () => window.OnMusicSwitch(false);
        sound.SwitchedOn += () => window.OnSoundSwitch(true);
        sound.SwitchedOff += () => window.OnSoundSwitch(false);
        vibrate.SwitchedOn += () => window.OnVibrateSwitch(true);
        vibrate.SwitchedOff += () => window.OnVibrateSwitch(false);
        halfFps.SwitchedOn += () => window.OnHalfFPSSwitch(true);
        halfFps.SwitchedOff += () => window.OnHalfFPSSwitch(false);

        window._focusRing = ringImage;
        window._preview = preview;
        window._ringColor = ShellPalette.FocusRing;
        window._movingRingColor = ShellPalette.Gold;
        foreach (var s in new[] { music, sound, vibrate, halfFps })
            window._items.Add(new SettingWindow.Item { frame = s.SceneObject.Rect!, submit = s.Toggle, step = d => s.SetIsOn(d > 0) });
        window._items.Add(new SettingWindow.Item { frame = scale.SceneObject.Rect!, step = scale.Step });
        window._items.Add(new SettingWindow.Item { frame = previewObject.Rect!, moves = true });
        window._items.Add(new SettingWindow.Item { frame = close.SceneObject.Rect!, submit = window.OnClose });

        // On the title's root, not in one of its windows: the gear stays whichever of them is shown.
        var gear = GearButton("Settings Button", titleRoot, TopRight, new Vector2(-50, -50), 64, () => window.OpenWindow(null));
        var pausePanel = pause.SceneObject.Find("Panel")!.Node;
        var pauseSettings = GearButton("Settings Button", pausePanel, TopRight, new Vector2(-40, -40), 52, () => window.OpenWindow(null));

        // Made now: the adapter fits the safe area, and the window's controls start with the scene.
        canvas.SetActive(true);
        return new Settings(window, music, sound, vibrate, halfFps, scale, preview, close, gear, pauseSettings);
    }

    /// <summary>Distance of row <paramref name="row"/>'s middle below the panel's top.</summary>
    static float RowTop(int row) => 120 + row * RowHeight;

    static Switch SwitchRow(SceneNode panel, int row, string label, string tag)
    {
        UiFactory.Text(label, panel, label, 28, ShellPalette.Text, new Vector2(0f, 1f), new Vector2(240, 50),
            new Vector2(40 + 120, -RowTop(row)), TextAlign.MiddleLeft);
        var obj = UiFactory.Rect(label + " Switch", panel, new Vector2(1f, 1f), SwitchSize, new Vector2(-40 - SwitchSize.X / 2, -RowTop(row)));
        var track = UiFactory.Image(obj, ShellPalette.SwitchOn, UiFactory.RoundedSoft, pointerTarget: true);
        var knob = UiFactory.Rect("Knob", obj.Node, Centre, KnobSize, Vector2.Zero);
        UiFactory.Image(knob, ShellPalette.Knob, SpriteSource.Disc);
        var toggle = obj.AddComponent<Switch>();
        toggle.Tag = tag;
        toggle.DefaultOn = true;
        toggle.Track = track;
        toggle.Knob = knob.Rect;
        toggle.OnColor = ShellPalette.SwitchOn;
        toggle.OffColor = ShellPalette.SwitchOff;
        return toggle;
    }

    static Slider SliderRow(SceneNode panel, int row, string label, ControlsSettings controls)
    {
        UiFactory.Text(label, panel, label, 28, ShellPalette.Text, new Vector2(0f, 1f), new Vector2(160, 50),
            new Vector2(40 + 80, -RowTop(row)), TextAlign.MiddleLeft);
        var obj = UiFactory.Rect(label + " Slider", panel, new Vector2(1f, 1f), SliderSize, new Vector2(-40 - SliderSize.X / 2, -RowTop(row)));
        UiFactory.Image(obj, Rgba.Hex("#00000000"), pointerTarget: true); // the whole row's height takes presses
        var track = UiFactory.Rect("Track", obj.Node, Centre, new Vector2(SliderSize.X - 20, 10), Vector2.Zero);
        UiFactory.Image(track, ShellPalette.SliderTrack, UiFactory.RoundedSoft);
        var fill = UiFactory.Fill("Fill", track.Node);
        UiFactory.Image(fill, ShellPalette.SliderFill, UiFactory.RoundedSoft);
        var handle = UiFactory.Rect("Handle", track.Node, new Vector2(0f, 0.5f), new Vector2(30, 30), Vector2.Zero);
        UiFactory.Image(handle, ShellPalette.Knob, SpriteSource.Disc);
        var slider = obj.AddComponent<Slider>();
        slider.Fill = fill.Rect;
        slider.Handle = handle.Rect;
        slider.SetRange(controls.minScale, controls.maxScale);
        slider.Steps = Math.Max(1, (int)MathF.Round((controls.maxScale - controls.minScale) / 0.1f));
        slider.SetValueWithoutNotify(VirtualButtonSet.DefaultScale);
        return slider;
    }

    /// <summary>A round chip with a gear drawn from shapes: a toothed wheel with a hole.</summary>
    static Button GearButton(string name, SceneNode parent, Vector2 anchor, Vector2 position, float size, Action clicked)
    {
        var button = UiFactory.Round(UiFactory.Button(name, parent, "", ShellPalette.Chip, ShellPalette.Text, anchor, new Vector2(size), position, clicked));
        float wheel = size * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            var tooth = UiFactory.Rect("Tooth", button.Node, Centre, new Vector2(wheel * 0.28f, wheel * 1.36f), Vector2.Zero);
            tooth.Node.LocalEulerAngles = new Vector3(0, 0, i * 45f);
            UiFactory.Image(tooth, ShellPalette.Text, UiFactory.Rounded);
        }
        UiFactory.Image(UiFactory.Rect("Wheel", button.Node, Centre, new Vector2(wheel), Vector2.Zero), ShellPalette.Text, SpriteSource.Disc);
        UiFactory.Image(UiFactory.Rect("Hole", button.Node, Centre, new Vector2(wheel * 0.42f), Vector2.Zero), ShellPalette.Chip, SpriteSource.Disc);
        return button;
    }
}
