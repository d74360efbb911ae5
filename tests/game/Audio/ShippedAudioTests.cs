using Engine;

namespace Vornix.Tests.Audio;

/// <summary>The committed output of tools/audiogen, read as the game reads it.</summary>
public class ShippedAudioTests
{
    static string AudioFolder => Path.Combine(TestAssets.Folder, "audio");

    public static TheoryData<string> MusicFiles => [.. Directory.GetFiles(AudioFolder, "*.ogg").Select(f => Path.GetFileName(f)).Order()];

    [Theory]
    [MemberData(nameof(MusicFiles))]
    public void Each_piece_is_full_band_stereo_decodes_to_its_stated_length_and_loops_without_a_click(string file)
    {
        var clip = SoundClip.FromOgg(Path.Combine(AudioFolder, file));
        Assert.Equal((44100, 2), (clip.SampleRate, clip.Channels));
        Assert.True(clip.Duration >= 90, $"{file} lasts {clip.Duration} s");
        var s = clip.Samples; // decodes the whole file; throws if it holds fewer frames than it states
        Assert.Equal(clip.FrameCount * 2, s.Length);

        // A click is a jump far beyond what the music itself does from one sample to the next: hold the step across
        // the loop point (last frame to first) to the largest steps found anywhere in the piece.
        var steps = new float[s.Length / 2 - 1];
        for (int ch = 0; ch < 2; ch++)
        {
            for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(s[2 * (i + 1) + ch] - s[2 * i + ch]);
            Array.Sort(steps);
            float seam = Math.Abs(s[ch] - s[s.Length - 2 + ch]), usual = steps[(int)(steps.Length * 0.999)];
            Assert.True(seam <= usual, $"{file}, channel {ch}: the loop point steps {seam}, beyond the piece's 99.9th percentile {usual}");
        }
        // Not one sample at full scale: the levels were set with room for the coder.
        float peak = 0;
        foreach (var v in s) peak = Math.Max(peak, Math.Abs(v));
        Assert.True(peak < 0.9f, $"{file} peaks at {peak}");
    }

    [Fact]
    public void The_pieces_meet_the_loudness_target_and_every_Endless_level_sits_just_under_it()
    {
        using var host = new HeadlessHost();
        var library = AudioLibrary.Load(TestAssets.Folder, host.Engine.Audio.Master);
        var settings = MatchSettings.Load(TestAssets.File(MatchSettings.FileName));
        static double Lufs(MusicPiece piece)
        {
            var first = piece.Tracks[0].Clip;
            var mix = new float[first.FrameCount * 2];
            foreach (var t in piece.Tracks)
            {
                var s = t.Clip.Samples;
                for (int i = 0; i < mix.Length; i++) mix[i] += s[i];
            }
            return Loudness.Integrated(mix, 2, first.SampleRate);
        }
        Assert.Equal(-16, Lufs(library.music[library.titleMusic.asset]), 0.5);
        Assert.Equal(-16, Lufs(library.music[settings.bgmNormal.asset]), 0.5);
        var levels = settings.endlessLevels.Select(l => Lufs(library.music[l.music.asset])).ToArray();
        Assert.Equal(-16, levels[^1], 0.5);
        Assert.All(levels, l => Assert.InRange(l, -21, -15.5));
        // Each level is at least as loud as the one before, give or take a tenth.
        for (int i = 1; i < levels.Length; i++) Assert.True(levels[i] >= levels[i - 1] - 0.1, string.Join(", ", levels));
    }

    [Theory]
    [MemberData(nameof(MusicFiles))]
    public void Streaming_a_piece_from_anywhere_sounds_exactly_the_samples_decoding_it_whole_gives(string file)
    {
        // The decoder seeks when a part starts part-way (a level change adds it at the current time); the shipped
        // files must land on the very sample, at the start, in the middle and just before the end.
        var clip = SoundClip.FromOgg(Path.Combine(AudioFolder, file));
        var whole = clip.Samples.ToArray();
        foreach (double at in new[] { 0.0, 0.37, 2.0, 33.3, clip.Duration / 2, clip.Duration - 0.5 })
        {
            using var mixer = new PcmMixer(44100);
            mixer.Start(1, clip, at, loop: true, volume: 1);
            Assert.True(mixer.WaitForStreams(TimeSpan.FromSeconds(10)));
            var heard = new float[2 * 2048];
            mixer.Mix(heard);
            long from = (long)Math.Round(at * 44100);
            for (int i = 0; i < 2048; i++)
            {
                long f = (from + i) % clip.FrameCount;
                Assert.True(Math.Abs(whole[2 * f] - heard[2 * i]) < 1e-5f && Math.Abs(whole[2 * f + 1] - heard[2 * i + 1]) < 1e-5f,
                    $"{file} from {at} s: frame {i} is {heard[2 * i]}, the file holds {whole[2 * f]}");
            }
        }
    }

    [Fact]
    public void A_damaged_music_file_stops_loading_with_a_message_naming_it()
    {
        using var temp = new TempFolder("vornix-audio-");
        foreach (var f in Directory.GetFiles(TestAssets.Folder, "*.json")) File.Copy(f, temp.File(Path.GetFileName(f)));
        Directory.CreateDirectory(temp.File("audio"));
        foreach (var f in Directory.GetFiles(AudioFolder)) File.Copy(f, temp.File("audio", Path.GetFileName(f)));
        var bytes = File.ReadAllBytes(temp.File("audio", "endless-chords.ogg"));
        bytes[bytes.Length / 3] ^= 0x10;
        File.WriteAllBytes(temp.File("audio", "endless-chords.ogg"), bytes);

        using var host = new HeadlessHost();
        var e = Assert.Throws<InvalidDataException>(() => AudioLibrary.Load(temp.Path, host.Engine.Audio.Master));
        Assert.StartsWith(temp.File("audio.json") + ": music.endless-2.tracks[2] = \"audio/endless-chords.ogg\": not a usable Ogg Vorbis file", e.Message);
        Assert.Contains("checksum", e.Message);
    }
}
