using Engine;

namespace Engine.Tests.Audio;

[Collection(QuietProcess.Name)]
public class AudioAllocationTests
{
    [Fact]
    public void Once_warm_one_shots_start_and_end_without_allocating()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject(host.Engine, "sound").AddComponent<SoundSource>();
        host.Audio.Limit = 16;
        var tick = new SoundClip("tick", new float[20], 1000, 1);
        void Round() { source.PlayOneShot(tick); source.PlayOneShot(tick, 0.5f); host.RunFrames(3, 0.01f); }
        for (int i = 0; i < 50; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(500, host.Audio.StartCount);
    }
}
