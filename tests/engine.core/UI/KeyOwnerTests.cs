using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>One owner of the keys at a time, and how the arrows share the row's edge with what lies beside the buttons.</summary>
public class KeyOwnerTests
{
    /// <summary>A window with its own keys: counts the Enters it may answer, gives the keys back on Esc.</summary>
    sealed class OwnKeys : Component
    {
        public int enters;

        protected internal override void OnFrame()
        {
            var k = Engine.Input.Devices.Keyboard;
            if (!Engine.Ui.HasKeys(this)) return;
            if (k.WasPressed(Key.Enter)) enters++;
            if (k.WasPressed(Key.Escape)) Engine.Ui.ReleaseKeys(this);
        }
    }

    static Button Make(HeadlessHost host, string name, Vector2 centre, List<string> clicks)
    {
        var obj = new SceneObject(host.Engine, name, rect: true);
        obj.Rect!.SizeDelta = new Vector2(120, 60);
        obj.Rect.LocalPosition = new Vector3(centre, 0);
        obj.AddComponent<RectImage>().PointerTarget = true;
        var b = obj.AddComponent<Button>();
        b.Clicked += () => clicks.Add(name);
        return b;
    }

    static void Tap(HeadlessHost host, Key key)
    {
        host.TapKey(key);
        host.RunFrames(2);
    }

    [Fact]
    public void A_taker_is_the_only_reader_until_it_gives_them_back_a_later_one_holds_them_above_it_and_keys_that_change_hands_are_spent()
    {
        using var host = new HeadlessHost();
        var ui = host.Engine.Ui;
        var clicks = new List<string>();
        var window = new SceneObject(host.Engine, "window").AddComponent<OwnKeys>();
        var above = new SceneObject(host.Engine, "above").AddComponent<OwnKeys>();
        var open = Make(host, "open", new Vector2(300, 300), clicks);
        open.Clicked += () => ui.TakeKeys(window);
        open.IsDefault = true;
        host.RunFrames(1);
        Assert.True(ui.KeysFree);

        Tap(host, Key.Enter); // the router presses "open": the window takes the keys, and this Enter is spent
        Assert.Equal(["open"], clicks);
        Assert.Equal(0, window.enters);
        Assert.Same(window, ui.KeyOwner);
        Tap(host, Key.Tab);
        Assert.False(ui.FocusVisible); // the router neither navigated nor shows its ring
        Tap(host, Key.Enter);
        Assert.Equal(["open"], clicks);
        Assert.Equal(1, window.enters);

        ui.TakeKeys(above);
        host.RunFrames(1);
        Tap(host, Key.Enter);
        Assert.Equal((1, 1), (window.enters, above.enters));
        ui.ReleaseKeys(window); // not the top one: the keys stay where they are
        Tap(host, Key.Enter);
        Assert.Equal((1, 2), (window.enters, above.enters));
        ui.TakeKeys(window);
        host.RunFrames(1);

        Tap(host, Key.Escape); // given back: the one below has them again
        Assert.Same(above, ui.KeyOwner);
        above.SceneObject.SetActive(false); // gone without giving them back: it holds nothing
        Assert.Null(ui.KeyOwner);
        host.RunFrames(1);
        Tap(host, Key.Enter);
        Assert.Equal(["open", "open"], clicks);
    }

    [Fact]
    public void Left_and_Right_stay_in_the_row_and_tell_the_edge_and_a_button_off_the_screen_is_out_of_reach_until_it_comes_back()
    {
        using var host = new HeadlessHost();
        var ui = host.Engine.Ui;
        var clicks = new List<string>();
        var left = Make(host, "left", new Vector2(150, 300), clicks);
        var right = Make(host, "right", new Vector2(390, 300), clicks);
        var high = Make(host, "high", new Vector2(700, 600), clicks);
        var away = Make(host, "away", new Vector2(1500, 300), clicks); // a page slid aside
        host.RunFrames(1);
        ui.FocusButton(left);

        Tap(host, Key.RightArrow);
        Tap(host, Key.RightArrow);
        Assert.Same(right, ui.FocusedButton);
        host.TapKey(Key.RightArrow); // "high" lies that way but not beside it: the row ends here
        host.RunFrames(1);
        Assert.Equal((right, Vector2.UnitX), (ui.FocusedButton, ui.FocusEdge));
        host.RunFrames(1);
        Assert.Equal(Vector2.Zero, ui.FocusEdge);
        Tap(host, Key.UpArrow);
        Assert.Same(high, ui.FocusedButton);

        var tabbed = new HashSet<Button>();
        for (int i = 0; i < 6; i++) { Tap(host, Key.Tab); tabbed.Add(ui.FocusedButton!); }
        Assert.Equal(new HashSet<Button> { left, right, high }, tabbed);

        // The focused button leaves the screen: the next arrow goes from where it is now to the nearest on the screen.
        ui.FocusButton(right);
        right.SceneObject.Rect!.LocalPosition = new Vector3(1400, 300, 0);
        Tap(host, Key.LeftArrow);
        Assert.Same(left, ui.FocusedButton);
        away.SceneObject.Rect!.LocalPosition = new Vector3(1000, 300, 0);
        Tap(host, Key.RightArrow);
        Assert.Same(away, ui.FocusedButton);
    }
}
