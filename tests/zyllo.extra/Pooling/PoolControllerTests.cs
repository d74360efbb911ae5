using Engine;

namespace Zyllo.Extra.Tests.Pooling;

public class PoolControllerTests
{
    [Fact]
    public void Controller_makes_backups_when_created_and_destroys_them_when_destroyed()
    {
        using var f = new PoolFixture();
        var obj = new SceneObject(f.Host.Engine, "pools");
        obj.SetActive(false);
        var controller = obj.AddComponent<PoolController>();
        controller._spawnBackupsOnCreate = true;
        controller._destroyBackupsOnDestroy = true;
        controller._settings = [new(f.PieceTemplate, 2), new(f.PlainTemplate, 3)];

        obj.SetActive(true);
        Assert.True(SceneObjectPool.TryGetPool(f.PieceTemplate, out var pieces));
        Assert.True(SceneObjectPool.TryGetPool(f.PlainTemplate, out var plain));
        Assert.Equal((2, 3), (pieces.freeCount, plain.freeCount));

        var outside = f.SpawnPiece();
        obj.Destroy();
        Assert.Equal((0, 0), (pieces.freeCount, plain.freeCount));
        Assert.True(outside.IsAlive);
    }

    [Fact]
    public void Controller_without_its_flags_leaves_the_pool_alone()
    {
        using var f = new PoolFixture();
        var obj = new SceneObject(f.Host.Engine, "pools");
        obj.SetActive(false);
        var controller = obj.AddComponent<PoolController>();
        controller._settings = [new(f.PlainTemplate, 3)];
        obj.SetActive(true);
        Assert.False(SceneObjectPool.TryGetPool(f.PlainTemplate, out _));
        controller.SpawnBackups();
        Assert.True(SceneObjectPool.TryGetPool(f.PlainTemplate, out var pool));
        Assert.Equal(3, pool.freeCount);
        obj.Destroy();
        Assert.Equal(3, pool.freeCount);
    }

    [Theory]
    [InlineData(PlatformKind.DesktopLinux, PlatformMask.Linux | PlatformMask.Windows, true)]
    [InlineData(PlatformKind.Android, PlatformMask.Linux | PlatformMask.Windows, false)]
    [InlineData(PlatformKind.Unknown, PlatformMask.Linux | PlatformMask.Windows | PlatformMask.Android, false)]
    [InlineData(PlatformKind.EditorWindows, PlatformMask.Editor, true)]
    public void Platform_excluder_keeps_its_object_only_on_included_platforms(PlatformKind platform, PlatformMask mask, bool kept)
    {
        using var f = new PoolFixture();
        f.Host.Engine.Platform = platform;
        var obj = new SceneObject(f.Host.Engine, "mobile only");
        obj.SetActive(false);
        obj.AddComponent<PlatformExcluder>()._includedPlatforms = mask;
        obj.SetActive(true);
        Assert.Equal(kept, obj.IsAlive);
    }
}
