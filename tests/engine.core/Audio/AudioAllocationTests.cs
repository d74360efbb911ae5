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

[Collection(QuietProcess.Name)]
public class StreamAllocationTests
{
    [Fact]
    public void Once_warm_mixing_streamed_music_and_switching_it_allocates_nothing_on_the_mixing_thread()
    {
        var clip = SoundClip.FromOgg(Path.Combine(AppContext.BaseDirectory, "Audio", "tone.ogg"));
        using var mixer = new PcmMixer(44100);
        var chunk = new float[2 * 1024];
        int id = 1;
        mixer.Start(id, clip, 0, loop: true, volume: 1);
        void Round()
        {
            for (int b = 0; b < 8; b++)
            {
                Assert.True(mixer.WaitForStreams(TimeSpan.FromSeconds(10)));
                mixer.Mix(chunk);
            }
            // A piece switched for one that shares the track: the stream is parked and taken up again.
            mixer.TryGetVoiceTime(id, out double t);
            mixer.Stop(id);
            mixer.Start(++id, clip, t, loop: true, volume: 1);
        }
        for (int i = 0; i < 20; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, mixer.StreamedVoices);
    }
}
