using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>The option controls of the interface controls: the button selector, the drop-down list and the window switcher.</summary>
public class OptionControlsTests
{
    const float Dt = 1f / 60f;

    static SceneObject Screen(EngineCore engine)
    {
        var root = new SceneObject(engine, "Screen", rect: true);
        root.Rect!.SizeDelta = new Vector2(540, 960);
        root.Rect.LocalPosition = new Vector3(270, 480, 0);
        return root;
    }

    static Button ButtonAt(SceneObject parent, string name, Vector2 at, Vector2? size = null)
    {
        var obj = new SceneObject(name, parent.Node, rect: true);
        obj.Rect!.SizeDelta = size ?? new Vector2(100, 40);
        obj.Rect.AnchoredPosition = at;
        obj.AddComponent<RectImage>().PointerTarget = true;
        new SceneObject(ButtonSelector.NormalChild, obj.Node, rect: true);
        new SceneObject(ButtonSelector.PressedChild, obj.Node, rect: true);
        return obj.AddComponent<Button>();
    }

    static void Click(HeadlessHost host, Button button)
    {
        host.PointerDown(button.SceneObject.Rect!);
        host.PointerUp(button.SceneObject.Rect!);
        host.RunFrames(3, Dt);
    }

    static bool Pressed(Button b) => b.SceneObject.Find(ButtonSelector.PressedChild)!.ActiveSelf && !b.SceneObject.Find(ButtonSelector.NormalChild)!.ActiveSelf;

    [Fact]
    public void A_button_selector_reports_its_start_index_then_only_real_changes_and_shows_the_choice_by_its_children()
    {
        using var host = new HeadlessHost();
        var screen = Screen(host.Engine);
        var selector = screen.AddComponent<ButtonSelector>();
        selector.StartIndex = 1;
        var buttons = new[] { ButtonAt(screen, "A", new Vector2(-150, 0)), ButtonAt(screen, "B", Vector2.Zero), ButtonAt(screen, "C", new Vector2(150, 0)) };
        foreach (var b in buttons) selector.AddButton(b);
        var raised = new List<int>();
        selector.onValueChange += raised.Add;

        host.Frame(Dt);
        Assert.Equal([1], raised);
        Assert.Equal([false, true, false], buttons.Select(Pressed));

        Click(host, buttons[1]); // already selected
        Assert.Equal([1], raised);
        Click(host, buttons[2]);
        Click(host, buttons[0]);
        Assert.Equal([1, 2, 0], raised);
        Assert.Equal([true, false, false], buttons.Select(Pressed));
        Assert.All(buttons.Skip(1), b => Assert.True(b.SceneObject.Find(ButtonSelector.NormalChild)!.ActiveSelf));
    }

    sealed class DropDown
    {
        public readonly DropDownList list;
        public readonly Button header;
        public readonly Button[] items;
        public readonly RectText shown;
        public readonly List<string> events = [];

        public DropDown(EngineCore engine, DropDownList.AnimationType type)
        {
            var screen = Screen(engine);
            screen.SetActive(false); // set up whole before it is created, as a scene is
            header = ButtonAt(screen, "Header", new Vector2(0, 300), new Vector2(160, 40));
            shown = new SceneObject("Shown", header.Node, rect: true).AddComponent<RectText>();
            var listObject = new SceneObject("List", header.Node, rect: true);
            listObject.Rect!.AnchorMin = listObject.Rect.AnchorMax = new Vector2(0.5f, 1f);
            listObject.Rect.Pivot = new Vector2(0.5f, 1f);
            listObject.Rect.SizeDelta = new Vector2(160, 40);
            listObject.AddComponent<GroupFader>();
            var headerObject = header.SceneObject;
            if (type == DropDownList.AnimationType.Stylish)
            {
                var animator = headerObject.AddComponent<AnimationStateMachine>();
                animator.AddState("Idle", 0f, _ => { });
                animator.AddState(DropDownList.StylishInState, 0.2f, _ => { });
                animator.AddState(DropDownList.StylishOutState, 0.2f, _ => { });
            }
            list = headerObject.AddComponent<DropDownList>();
            list.animationType = type;
            list.selectedText = shown;
            items = new Button[2];
            for (int i = 0; i < 2; i++)
            {
                items[i] = ButtonAt(listObject, "Item " + i, new Vector2(0, -60 - 40 * i), new Vector2(150, 36));
                items[i].SceneObject.AddComponent<RectText>().Text = i == 0 ? "普通" : "无尽";
                var item = list.AddItem(items[i].SceneObject);
                int index = i;
                item.OnItemSelection += () => events.Add("item " + index);
            }
            header.Clicked += list.Animate;
            list.dropdownEvent += i => events.Add("event " + i);
            screen.SetActive(true);
        }
    }

    [Fact]
    public void The_modular_drop_down_fades_and_grows_at_its_rates_and_stops_at_its_end_conditions_switching_itself_off_once_closed()
    {
        using var host = new HeadlessHost();
        var d = new DropDown(host.Engine, DropDownList.AnimationType.Modular);
        host.Frame(Dt);
        var list = d.list;
        Assert.Equal(40f, list.closeOn);
        Assert.Equal((0f, false, false), (list.listCG!.Alpha, list.listCG.Interactable, list.listCG.BlocksInput));

        list.Animate();
        Assert.True(list.isOn && list.isInTransition && list.listCG.Interactable && list.listCG.BlocksInput);
        host.Engine.Clock.TimeScale = 0; // real time: the list opens while the game stands still
        host.Frame(Dt);
        Assert.Equal(10f * Dt, list.listCG.Alpha, 4);
        Assert.Equal(40f + (200f - 40f) * 15f * Dt, list.listRect!.Size.Y, 3);
        Assert.Equal(160f, list.listRect.Size.X);
        int frames = 1;
        while (list.isInTransition && frames++ < 300) host.Frame(Dt);
        Assert.InRange(frames, 20, 60);
        Assert.True(list.listRect.Size.Y >= 200f - 0.1f && list.listCG.Alpha == 1f && list.Enabled);

        list.Animate();
        Assert.False(list.listCG.Interactable || list.listCG.BlocksInput);
        frames = 0;
        while (list.isInTransition && frames++ < 300) host.Frame(Dt);
        Assert.True(list.listRect.Size.Y <= 40f + 0.1f && list.listCG.Alpha == 0f);
        Assert.False(list.Enabled);

        list.Animate(); // switched on again, from where it was
        Assert.True(list.Enabled && list.isOn && list.isInTransition && list.listCG.Interactable);
    }

    [Fact]
    public void Choosing_an_item_closes_the_list_then_raises_the_choice_and_the_item_event_and_the_chosen_one_only_its_own()
    {
        using var host = new HeadlessHost();
        var d = new DropDown(host.Engine, DropDownList.AnimationType.Modular);
        host.Frame(Dt);
        d.list.ChangeDropdownInfo(0);
        Assert.Equal("普通", d.shown.Text);

        Click(host, d.header);
        host.RunFrames(40, Dt);
        Click(host, d.items[1]);
        Assert.Equal(["event 1", "item 1"], d.events);
        Assert.Equal((1, "无尽", false), (d.list.selectedItemIndex, d.shown.Text, d.list.isOn));

        d.events.Clear();
        Click(host, d.header);
        host.RunFrames(40, Dt);
        Click(host, d.items[1]); // already chosen
        Assert.Equal(["item 1"], d.events);
        Assert.False(d.list.isOn);
    }

    [Fact]
    public void The_stylish_drop_down_plays_its_two_states_in_turn()
    {
        using var host = new HeadlessHost();
        var d = new DropDown(host.Engine, DropDownList.AnimationType.Stylish);
        host.Frame(Dt);
        Assert.NotNull(d.list.dropdownAnimator);
        d.list.Animate();
        Assert.Equal((DropDownList.StylishInState, true), (d.list.dropdownAnimator!.CurrentStateName(), d.list.isOn));
        d.list.Animate();
        Assert.Equal((DropDownList.StylishOutState, false), (d.list.dropdownAnimator.CurrentStateName(), d.list.isOn));
        Assert.False(d.list.isInTransition);
    }

    sealed class Pages
    {
        public readonly WindowSwitcher switcher;
        public readonly RectNode[] windows = new RectNode[3];
        public readonly List<int> reported = [];

        public Pages(EngineCore engine, bool reportOnStart)
        {
            var screen = Screen(engine);
            switcher = screen.AddComponent<WindowSwitcher>();
            switcher.ReportOnStart = reportOnStart;
            for (int i = 0; i < 3; i++)
            {
                var page = new SceneObject("Page " + i, screen.Node, rect: true);
                page.Rect!.AnchorMin = Vector2.Zero;
                page.Rect.AnchorMax = Vector2.One;
                windows[i] = page.Rect;
                switcher.AddWindow(page.Rect);
            }
            switcher.onWindowChange += reported.Add;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_switcher_reports_its_first_window_at_start_only_when_told(bool reportOnStart)
    {
        using var host = new HeadlessHost();
        var p = new Pages(host.Engine, reportOnStart);
        host.RunFrames(2, Dt);
        Assert.Equal(reportOnStart ? [0] : [], p.reported);
        Assert.Equal([0f, 540f, 1080f], p.windows.Select(w => w.AnchoredPosition.X));
    }

    [Fact]
    public void Keys_shoulder_buttons_and_swipes_turn_the_pages_one_at_a_time_and_the_pages_slide_into_place()
    {
        using var host = new HeadlessHost();
        var p = new Pages(host.Engine, reportOnStart: false);
        host.RunFrames(2, Dt);

        host.TapKey(Key.RightArrow); host.RunFrames(2, Dt);
        host.TapKey(Key.E); host.RunFrames(2, Dt);
        host.TapKey(Key.E); host.RunFrames(2, Dt); // no page after the last
        host.TapKey(Key.Q); host.RunFrames(2, Dt);
        host.PressGamepadButton(GamepadButton.LeftShoulder); host.RunFrames(1, Dt);
        host.ReleaseGamepadButton(GamepadButton.LeftShoulder); host.RunFrames(1, Dt);
        host.PressGamepadButton(GamepadButton.RightShoulder); host.RunFrames(1, Dt);
        host.ReleaseGamepadButton(GamepadButton.RightShoulder); host.RunFrames(1, Dt);
        Assert.Equal([1, 2, 1, 0, 1], p.reported);
        Assert.True(p.switcher.IsSliding);
        host.RunFrames(60, Dt);
        Assert.False(p.switcher.IsSliding);
        Assert.Equal([-540f, 0f, 540f], p.windows.Select(w => w.AnchoredPosition.X));

        host.Swipe(new Vector2(400, 480), new Vector2(150, 500), frames: 6); host.RunFrames(10, Dt);
        host.Swipe(new Vector2(200, 480), new Vector2(230, 480), frames: 6); host.RunFrames(10, Dt); // too short
        host.Swipe(new Vector2(270, 300), new Vector2(200, 700), frames: 6); host.RunFrames(10, Dt); // mostly upright
        Assert.Equal([1, 2, 1, 0, 1, 2], p.reported);
        host.Swipe(new Vector2(100, 480), new Vector2(400, 480), frames: 6); host.RunFrames(80, Dt);
        Assert.Equal([1, 2, 1, 0, 1, 2, 1], p.reported);
        Assert.Equal([-540f, 0f, 540f], p.windows.Select(w => w.AnchoredPosition.X));
    }

    sealed class Typing : Component, ITextEntryReceiver
    {
        public void OnTextTyped(string text) { }
        public void OnEditKey(Key key) { }
    }

    [Fact]
    public void The_switcher_ignores_keys_while_text_is_typed_or_its_faders_shut_it_off()
    {
        using var host = new HeadlessHost();
        var p = new Pages(host.Engine, reportOnStart: false);
        host.RunFrames(2, Dt);
        var field = new SceneObject(host.Engine, "Field", rect: true).AddComponent<Typing>();
        host.Engine.Ui.FocusText(field);
        host.TapKey(Key.E); host.RunFrames(2, Dt);
        host.Engine.Ui.FocusText(null);
        var fader = p.switcher.SceneObject.AddComponent<GroupFader>();
        fader.Interactable = false;
        host.TapKey(Key.E); host.RunFrames(2, Dt);
        Assert.Empty(p.reported);
        fader.Interactable = true;
        host.TapKey(Key.E); host.RunFrames(2, Dt);
        Assert.Equal([1], p.reported);
    }
}
