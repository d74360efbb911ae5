using System.Numerics;

namespace Engine.Tests.UI.Controls;

public class InputFieldTests
{
    const float Dt = 1f / 60f;

    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new(new EngineOptions { VirtualWidth = 540, VirtualHeight = 960 });
        public readonly InputField field;
        public readonly RectText shown;
        public readonly SceneObject placeholder, elsewhere;
        public readonly List<string> events = [];

        public Fixture(string text = "小明")
        {
            var canvas = new SceneObject(host.Engine, "Canvas", rect: true);
            canvas.Rect!.SizeDelta = new Vector2(540, 960);
            canvas.Node.LocalPosition = new Vector3(270, 480, 0);
            elsewhere = Box(canvas, "Elsewhere", new Vector2(0, -300));
            elsewhere.AddComponent<RectImage>(); // catches pointers, takes no text
            var obj = Box(canvas, "Field", new Vector2(0, 200));
            shown = Box(obj, "Text", Vector2.Zero).AddComponent<RectText>();
            placeholder = Box(obj, "Placeholder", Vector2.Zero);
            field = obj.AddComponent<InputField>();
            field.Text = text;
            field.TextComponent = shown;
            field.Placeholder = placeholder;
            field.onSelect += () => events.Add("select");
            field.onValueChanged += t => events.Add("changed " + t);
            field.onEndEdit += t => events.Add("end " + t);
        }

        static SceneObject Box(SceneObject parent, string name, Vector2 at)
        {
            var obj = new SceneObject(name, parent.Node, rect: true);
            obj.Rect!.SizeDelta = new Vector2(300, 60);
            obj.Rect.AnchoredPosition = at;
            return obj;
        }

        public void Click(SceneObject target)
        {
            host.PointerDown(target.Rect!);
            host.PointerUp(target.Rect!);
            host.RunFrames(2, Dt);
        }

        public void Type(string text) { host.TypeText(text); host.Frame(Dt); }

        public void Key(Key key) { host.TapKey(key); host.RunFrames(2, Dt); }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void A_press_selects_the_field_and_typed_text_and_backspace_edit_it_until_enter_ends_the_edit()
    {
        using var f = new Fixture();
        f.Click(f.field.SceneObject);
        Assert.True(f.field.IsFocused);
        f.Type("同学");
        f.Key(Key.Backspace);
        f.Type("a😀");
        f.Key(Key.Backspace); // the emoji goes whole, not half a pair
        f.Key(Key.Enter);
        Assert.False(f.field.IsFocused);
        Assert.Null(f.host.Engine.Ui.TextFocus);
        Assert.Equal(["select", "changed 小明同学", "changed 小明同", "changed 小明同a😀", "changed 小明同a", "end 小明同a"], f.events);
        Assert.Equal("小明同a", f.shown.Text);
    }

    [Fact]
    public void Escape_ends_the_edit_with_the_text_it_began_with()
    {
        using var f = new Fixture();
        f.Click(f.field.SceneObject);
        f.Type("xyz");
        f.Key(Key.Escape);
        Assert.Equal("小明", f.field.Text);
        Assert.Equal(["select", "changed 小明xyz", "changed 小明", "end 小明"], f.events);
    }

    [Fact]
    public void A_press_elsewhere_or_the_field_going_away_ends_the_edit_once()
    {
        using var f = new Fixture();
        f.Click(f.field.SceneObject);
        f.Click(f.elsewhere);
        Assert.Equal(["select", "end 小明"], f.events);

        f.Click(f.field.SceneObject);
        f.field.SceneObject.SetActive(false);
        f.host.RunFrames(2, Dt);
        f.field.SceneObject.SetActive(true);
        f.Click(f.field.SceneObject); // selectable again after coming back
        Assert.Equal(["select", "end 小明", "select", "end 小明", "select"], f.events);
    }

    [Theory]
    [InlineData("a\tb\nc\u0085d\u2028e\u2029f", 0, "小明abcdef")] // controls and separators of lines are dropped
    [InlineData("\u200Bz\u0301", 0, "小明\u200Bz\u0301")]          // what is judged elsewhere is kept
    [InlineData("abcdefghij", 6, "小明abcd")]
    [InlineData("abc😀😀", 6, "小明abc")]                             // a pair that would pass the limit is left out whole
    public void Typed_text_keeps_to_one_line_and_the_limit(string typed, int limit, string expected)
    {
        using var f = new Fixture();
        f.field.CharacterLimit = limit;
        f.Click(f.field.SceneObject);
        f.Type(typed);
        Assert.Equal(expected, f.field.Text);
    }

    [Fact]
    public void The_caret_blinks_on_the_shown_text_only_while_the_field_has_the_focus()
    {
        using var f = new Fixture("");
        Assert.True(f.placeholder.ActiveSelf);
        f.Click(f.field.SceneObject);
        Assert.False(f.placeholder.ActiveSelf);
        Assert.Equal(InputField.Caret, f.shown.Text);
        f.Type("ab");
        Assert.Equal("ab" + InputField.Caret, f.shown.Text);
        Assert.Equal("ab", f.field.Text);
        f.host.RunFrames((int)(InputField.CaretBlink / Dt) + 1, Dt);
        Assert.Equal("ab", f.shown.Text);
        f.host.RunFrames((int)(InputField.CaretBlink / Dt) + 1, Dt);
        Assert.Equal("ab" + InputField.Caret, f.shown.Text);
        f.Key(Key.Enter);
        Assert.Equal("ab", f.shown.Text);
    }

    [Fact]
    public void Setting_the_text_raises_a_change_only_when_it_differs_and_keys_do_nothing_without_the_focus()
    {
        using var f = new Fixture();
        f.field.Text = "小明";
        f.field.Text = "小红";
        f.host.TypeText("x");
        f.Key(Key.Backspace);
        Assert.Equal(["changed 小红"], f.events);
        Assert.False(f.shown.RichText); // a typed "<color=red>" is text, not markup
    }
}
