namespace Engine.Tests;

public class UIEventListenersTests
{
    [Fact]
    public void Raise_calls_the_entries_of_the_kind_and_survives_a_failing_callback()
    {
        using var host = new HeadlessHost();
        var listeners = new SceneObject(host.Engine, "button").AddComponent<UIEventListeners>();
        var calls = new List<string>();
        listeners.Entries.Add(new UIEventEntry(UIEventKind.PointerClick) { Callback = _ => throw new InvalidOperationException("bad") });
        listeners.Entries.Add(new UIEventEntry(UIEventKind.PointerClick) { Callback = e => calls.Add("click " + e.PointerId) });
        listeners.Entries.Add(new UIEventEntry(UIEventKind.Drag) { Callback = _ => calls.Add("drag") });

        Assert.True(listeners.Raise(new UIEventArgs { Kind = UIEventKind.PointerClick, PointerId = 3 }));
        Assert.Equal(["click 3"], calls);
        Assert.Contains(host.Logged, e => e.Level == LogLevel.Error && e.Message.Contains("bad"));
        Assert.False(listeners.Raise(new UIEventArgs { Kind = UIEventKind.Drop }));
        Assert.Same(listeners.Entries[0], listeners.Find(UIEventKind.PointerClick));

        listeners.Enabled = false;
        Assert.False(listeners.Raise(new UIEventArgs { Kind = UIEventKind.Drag }));
        Assert.Equal(["click 3"], calls);
    }

    [Fact]
    public void Platform_is_the_detected_one_unless_an_engine_is_set_to_another()
    {
        using var android = new HeadlessHost();
        using var plain = new HeadlessHost();
        android.Engine.Platform = PlatformKind.Android;
        Assert.Equal(PlatformKind.Android, android.Engine.Platform);
        Assert.Equal(HostPlatform.Detected, plain.Engine.Platform);
        var expected = OperatingSystem.IsWindows() ? PlatformKind.DesktopWindows
            : OperatingSystem.IsMacOS() ? PlatformKind.DesktopMac
            : OperatingSystem.IsLinux() ? PlatformKind.DesktopLinux
            : PlatformKind.Unknown;
        Assert.Equal(expected, HostPlatform.Detected);
    }

    [Fact]
    public void Shader_value_block_stores_named_floats_until_cleared()
    {
        var block = new ShaderValueBlock();
        block.SetFloat("_Fill", 0.5f);
        Assert.True(block.TryGetFloat("_Fill", out var fill));
        Assert.Equal(0.5f, fill);
        Assert.Equal(2f, block.GetFloat("_Other", 2f));
        block.Clear();
        Assert.True(block.IsEmpty);
        Assert.Throws<ArgumentException>(() => block.SetFloat("", 1f));
    }
}
