using System.Globalization;
using System.Numerics;
using Engine;

namespace Vornix;

public static partial class GameScene
{
    /// <summary>The player's chip on the title: what the tests and the end-to-end checks reach.</summary>
    public sealed record PlayerChip(SceneObject chip, InputField nickname, SceneObject checking, AnimationStateMachine shake,
        Button adsButton, SceneObject adsReady, SceneObject adsWait);

    public const string ShakeState = "Shake";
    public const string CheckingText = "检查中…";
    public const string AdsWaitCaption = "视频准备中";
    public const string AdsReadyFormat = "看视频 +{0}";
    /// <summary>The sound of a refused nickname.</summary>
    public static readonly AudioConfig RenameFailSound = new("refuse");

    const float NicknameWidth = 232, NicknameFont = 22;

    /// <summary>
    /// A chip below the name: the nickname (a field: click it, type, Enter), the reborn tokens, and the ads button
    /// that earns more. A refused nickname shakes the field with a short sound while the old name comes back; while
    /// a name waits for the forbidden-word check, a "checking" sign stands in its place.
    /// </summary>
    static PlayerChip BuildPlayerChip(SceneObject main, MainWindow window, AdsSettings ads)
    {
        var chip = UiFactory.Rect("Player", main.Node, Top, new Vector2(500, 48), new Vector2(0, -222));
        UiFactory.Image(chip, ShellPalette.Chip, UiFactory.RoundedSoft);

        var left = new Vector2(0f, 0.5f);
        var area = UiFactory.Rect("Nickname", chip.Node, left, new Vector2(NicknameWidth, 40), new Vector2(16 + NicknameWidth / 2, 0));
        var fieldObject = UiFactory.Fill("Field", area.Node);
        var face = UiFactory.Image(fieldObject, ShellPalette.Chip, UiFactory.RoundedSoft, pointerTarget: true);
        var underline = UiFactory.Rect("Underline", fieldObject.Node, new Vector2(0.5f, 0f), new Vector2(NicknameWidth - 16, 2), new Vector2(0, 4));
        var line = UiFactory.Image(underline, ShellPalette.TextDim.WithAlpha(0.35f));
        var shown = UiFactory.Text("Text", fieldObject.Node, "", NicknameFont, ShellPalette.Text, left, new Vector2(NicknameWidth - 16, 40),
            new Vector2(8 + (NicknameWidth - 16) / 2, 0), TextAlign.MiddleLeft);
        var field = fieldObject.AddComponent<InputField>();
        // A button too, so Tab and the d-pad reach the name and Enter begins the edit, as a click does.
        var edit = UiFactory.WithFocusRing(fieldObject.AddComponent<Button>(), margin: 8, soft: true);
        edit.Clicked += field.Select;
        field.CharacterLimit = MainWindow.MaxNicknameLength;
        field.TextComponent = shown;
        // The window's own handlers first: a change it makes (spaces taken out) is fitted too.
        field.onSelect += window.OnNickSelect;
        field.onValueChanged += window.OnNickEditChanged;
        field.onEndEdit += window.OnNickEndEdit;
        field.onValueChanged += _ => shown.FontSize = TextFit.FontSize(field.Text + InputField.Caret, NicknameWidth - 16, NicknameFont, 12);
        field.onSelect += () => { face.Color = ShellPalette.FieldFocused; line.Color = ShellPalette.Gold; };
        field.onEndEdit += _ => { face.Color = ShellPalette.Chip; line.Color = ShellPalette.TextDim.WithAlpha(0.35f); };

        var checking = UiFactory.Text("Checking", area.Node, CheckingText, 20, ShellPalette.TextDim, left, new Vector2(NicknameWidth - 16, 40),
            new Vector2(8 + (NicknameWidth - 16) / 2, 0), TextAlign.MiddleLeft).SceneObject;
        checking.SetActive(false);

        var shake = area.AddComponent<AnimationStateMachine>();
        shake.TimeMode = AnimationTimeMode.Real;
        var rest = area.Rect!.AnchoredPosition;
        shake.AddState("Still", 0f, _ => area.Rect.AnchoredPosition = rest);
        shake.AddState(ShakeState, 0.45f, t => area.Rect.AnchoredPosition = rest + new Vector2(10f * MathF.Sin(t * 6 * MathF.PI) * (1 - t), 0));
        window._onRenameFail += () =>
        {
            shake.Play(ShakeState);
            AudioManager.Instance?.PlaySound(RenameFailSound);
        };
        window._nickField = field;
        window._userObject = fieldObject;
        window._renameLoadingObject = checking;

        var right = new Vector2(1f, 0.5f);
        var tokenIcon = UiFactory.Text("Token Icon", chip.Node, "<sprite=0>", 22, ShellPalette.Gold, right, new Vector2(36, 40), new Vector2(-226, 0));
        tokenIcon.Sprites = TokenIcon.Sprites;
        window._rebornTimesText = UiFactory.Text("Tokens", chip.Node, "0", 22, ShellPalette.Gold, right, new Vector2(48, 40), new Vector2(-180, 0),
            TextAlign.MiddleLeft);

        var (button, ready, wait) = BuildAdsButton(chip, window, ads.network.RewardAmount);
        return new PlayerChip(chip, field, checking, shake, button, ready, wait);
    }

    /// <summary>The ads button at the chip's end: gold with "看视频 +N" while a video is ready and the last
    /// click is long enough ago, dim with "视频准备中" otherwise.</summary>
    static (Button button, SceneObject ready, SceneObject wait) BuildAdsButton(SceneObject chip, MainWindow window, int reward)
    {
        var obj = UiFactory.Rect("Ads Button", chip.Node, new Vector2(1f, 0.5f), new Vector2(140, 38), new Vector2(-78, 0));
        UiFactory.Image(obj, Rgba.Hex("#00000000"), pointerTarget: true);
        var button = UiFactory.WithFocusRing(obj.AddComponent<Button>(), margin: 10, soft: true);
        button.Clicked += window.OnAdsButtonClick;

        var ready = UiFactory.Fill("Ready", obj.Node);
        UiFactory.Image(ready, ShellPalette.Gold, UiFactory.RoundedSoft);
        var caption = UiFactory.Text("Caption", ready.Node, string.Format(CultureInfo.InvariantCulture, AdsReadyFormat, reward), 20,
            ShellPalette.OnGold, Centre, new Vector2(140, 38), Vector2.Zero);

        var wait = UiFactory.Fill("Wait", obj.Node);
        UiFactory.Image(wait, ShellPalette.FieldFocused, UiFactory.RoundedSoft);
        UiFactory.Text("Caption", wait.Node, AdsWaitCaption, 18, ShellPalette.TextDim, Centre, new Vector2(140, 38), Vector2.Zero);
        ready.SetActive(false);

        window._adsButton = button;
        window._adsReadyText = ready;
        window._adsWaitText = wait;
        window.SetAdsButtonInteractable(false);
        return (button, ready, wait);
    }
}
