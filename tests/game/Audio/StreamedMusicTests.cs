using Engine;

namespace Vornix.Tests.Audio;

/// <summary>The shipped music through the software mixer, pumped the way the window host streams it to the device.</summary>
public class StreamedMusicTests
{
    const int Rate = 44100, Buffer = 2048;
    static readonly TimeSpan Decoding = TimeSpan.FromSeconds(10);

    [Fact]
    public void Endless_music_loops_and_changes_level_on_the_very_sample_an_unbroken_recording_would_have()
    {
        using var f = new AudioFixture(create: false);
        using var mixer = new PcmMixer(Rate);
        f.host.Engine.Audio.Backend = mixer;
        var library = AudioLibrary.Load(TestAssets.Folder, f.host.Engine.Audio.Master);
        var levels = MatchSettings.Load(TestAssets.File(MatchSettings.FileName)).endlessLevels;
        var manager = AudioManager.Create(f.host.Engine, library);
        manager.PlayMusic(levels[0].music, restart: true);

        var heard = new List<float>();
        var chunk = new float[2 * Buffer];
        long mixed = 0, switchedAt = -1;
        double device = 0, length = library.music[levels[0].music.asset].Duration;
        var jitter = new Random(7);
        while (device < length + 3)
        {
            float dt = (float)(1 / 60.0 + (jitter.NextDouble() - 0.5) * 0.006);
            f.host.Frame(dt);
            device += dt;
            // Past the first turn of the loop, the level goes up.
            if (switchedAt < 0 && device > length + 0.7) { manager.PlayMusic(levels[3].music, restart: false); switchedAt = mixed; }
            while (mixed < (device + 2.0 * Buffer / Rate) * Rate)
            {
                // The decoder runs ahead on its worker; waiting for it here keeps the run exact on a loaded machine.
                Assert.True(mixer.WaitForStreams(Decoding));
                mixer.Mix(chunk);
                for (int i = 0; i < chunk.Length; i += 2) heard.Add(chunk[i]);
                mixed += Buffer;
            }
        }

        // What an unbroken recording holds: level 1 looping sample-exact, then level 4 from the same place.
        float[] Ideal(MusicPiece piece, double from, int frames)
        {
            using var ideal = new PcmMixer(Rate);
            int id = 1;
            foreach (var t in piece.Tracks) ideal.Start(id++, t.Clip, from, true, library.mixers["music"].Volume);
            var samples = new float[frames / Buffer * Buffer];
            var out2 = new float[2 * Buffer];
            for (int at = 0; at < samples.Length; at += Buffer)
            {
                Assert.True(ideal.WaitForStreams(Decoding));
                ideal.Mix(out2);
                for (int i = 0; i < Buffer; i++) samples[at + i] = out2[2 * i];
            }
            return samples;
        }
        var before = Ideal(library.music[levels[0].music.asset], 0, (int)switchedAt);
        var after = Ideal(library.music[levels[3].music.asset], switchedAt / (double)Rate % length, heard.Count - (int)switchedAt);
        Assert.True(before.Length > Rate * length); // the loop has turned once
        float worst = 0;
        for (int i = 0; i < before.Length; i++) worst = Math.Max(worst, Math.Abs(before[i] - heard[i]));
        for (int i = 0; i < after.Length; i++) worst = Math.Max(worst, Math.Abs(after[i] - heard[(int)switchedAt + i]));
        Assert.True(worst < 1e-4f, $"the mix strays {worst} from an unbroken recording");
    }
}
