using System.Numerics;

namespace Engine.Tests.UI;

public class ButtonAndTextTests
{
    sealed class Field : Component, ITextEntryReceiver
    {
        public string Text = "";
        public List<bool> FocusChanges = [];
        public void OnTextTyped(string text) => Text += text;
        public void OnEditKey(Key key)
        {
            if (key == Key.Backspace && Text.Length > 0) Text = Text[..^1];
        }
        public void OnTextFocusChanged(bool focused) => FocusChanges.Add(focused);
    }

    static SceneObject Element(EngineCore engine, string name, RectNode? parent, Vector2 centre)
    {
        var obj = new SceneObject(engine, name, parent, rect: true);
        obj.Rect!.SizeDelta = new Vector2(100, 100);
        obj.Rect.LocalPosition = new Vector3(centre, 0);
        return obj;
    }

    [Fact]
    public void Enter_and_space_confirm_the_default_button_enabled_last_and_focus_falls_back_when_it_goes()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Button MakeButton(string name)
        {
            var b = Element(host.Engine, name, null, new Vector2(270, 480)).AddComponent<Button>();
            b.IsDefault = true;
            b.Clicked += () => clicks.Add(name);
            return b;
        }
        MakeButton("main");
        var modal = MakeButton("modal");

        host.TapKey(Key.Enter);
        host.RunFrames(2);
        modal.SceneObject.SetActive(false);
        host.TapKey(Key.Space);
        host.RunFrames(2);
        Assert.Equal(["modal", "main"], clicks);
    }

    [Fact]
    public void A_button_does_nothing_while_it_or_a_fader_above_it_is_not_interactable()
    {
        using var host = new HeadlessHost();
        var panel = Element(host.Engine, "panel", null, new Vector2(270, 480));
        var fader = panel.AddComponent<GroupFader>();
        var button = Element(host.Engine, "ok", panel.Rect, Vector2.Zero).AddComponent<Button>();
        int clicks = 0;
        button.Clicked += () => clicks++;
        button.Focus();

        fader.Interactable = false;
        host.TapKey(Key.Enter);
        host.RunFrames(2);
        button.Click();
        Assert.Equal(0, clicks);

        fader.Interactable = true;
        button.Interactable = false;
        host.PointerDown(button.SceneObject.Rect!);
        host.Frame();
        host.PointerUp();
        host.Frame();
        Assert.Equal(0, clicks);

        button.Interactable = true;
        host.TapKey(Key.Enter);
        host.RunFrames(2);
        host.PointerDown(button.SceneObject.Rect!);
        host.Frame();
        host.PointerUp();
        host.Frame();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Typed_text_and_edit_keys_reach_the_focused_field_and_enter_then_does_not_confirm_a_button()
    {
        using var host = new HeadlessHost();
        var button = Element(host.Engine, "ok", null, new Vector2(100, 100)).AddComponent<Button>();
        button.IsDefault = true;
        int clicks = 0;
        button.Clicked += () => clicks++;
        var field = Element(host.Engine, "name", null, new Vector2(270, 480)).AddComponent<Field>();

        host.TypeText("lost"); // nobody has the focus yet
        host.Frame();
        host.PointerDown(new Vector2(270, 480));
        host.Frame();
        host.PointerUp();
        host.TypeText("玩家1");
        host.Frame();
        host.TapKey(Key.Backspace);
        host.RunFrames(2);
        host.TapKey(Key.Enter);
        host.RunFrames(2);
        Assert.Equal("玩家", field.Text);
        Assert.Equal(0, clicks);

        // A press elsewhere takes the focus away; Enter confirms the button again.
        host.PointerDown(new Vector2(500, 900));
        host.Frame();
        host.PointerUp();
        host.TapKey(Key.Enter);
        host.RunFrames(2);
        Assert.Equal(1, clicks);
        Assert.Equal([true, false], field.FocusChanges);
    }

    [Fact]
    public void The_keyboard_does_not_confirm_a_button_covered_by_a_window_that_blocks_input()
    {
        using var host = new HeadlessHost();
        var button = Element(host.Engine, "start", null, new Vector2(270, 480)).AddComponent<Button>();
        button.IsDefault = true;
        int clicks = 0;
        button.Clicked += () => clicks++;
        var backdrop = Element(host.Engine, "backdrop", null, new Vector2(270, 480));
        backdrop.Rect!.SizeDelta = new Vector2(540, 960);
        backdrop.AddComponent<PointerHitArea>();

        host.TapKey(Key.Enter);
        host.RunFrames(2);
        Assert.Equal(0, clicks);

        backdrop.SetActive(false);
        host.TapKey(Key.Enter);
        host.RunFrames(2);
        Assert.Equal(1, clicks);
    }
}
