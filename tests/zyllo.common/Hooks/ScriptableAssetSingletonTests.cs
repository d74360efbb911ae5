using Engine;

namespace Zyllo.Tests.Hooks;

public class ScriptableAssetSingletonTests
{
    private sealed class MissingSettings : ScriptableAssetSingleton<MissingSettings>;

    private sealed class LoadedSettings : ScriptableAssetSingleton<LoadedSettings>
    {
        public int value;
    }

    [Fact]
    public void Asking_before_loading_makes_a_temporary_instance_and_warns_once()
    {
        using var host = new HeadlessHost();
        using var bound = host.Engine.Bind(); // the warning goes to the bound engine's log
        var first = MissingSettings.instance;
        Assert.Same(first, MissingSettings.instance);
        var warnings = host.Logged.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(["No asset of type MissingSettings loaded, a temporary instance was created. Do you forget to add the asset to \"Preloaded Assets\" list?"], warnings);
    }

    [Fact]
    public void A_loaded_asset_is_the_instance()
    {
        using var host = new HeadlessHost();
        var loaded = new LoadedSettings { value = 7 };
        Assert.True(LoadedSettings.hasInstance);
        Assert.Same(loaded, LoadedSettings.instance);
        Assert.Empty(host.Logged);
    }
}
