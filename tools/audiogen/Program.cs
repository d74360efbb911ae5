using Engine;

namespace Vornix.AudioGen;

/// <summary>
/// Renders the game's music and sounds into the assets folder: music as IMA ADPCM (a quarter of the size of 16-bit
/// PCM), sounds as 16-bit PCM, all mono at 22,050 Hz. Deterministic: the same code writes the same bytes.
/// Usage: dotnet run --project tools/audiogen [-- output-folder]
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        string output = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "game", "assets", "audio");
        Directory.CreateDirectory(output);

        var endless = EndlessMusic.Render();
        // The bass holds no highs, so half the rate keeps it whole; four-bit coding would add audible grain to it.
        foreach (var (name, part) in endless.Parts) Music(output, "endless-" + name, part, name == "bass" ? MusicFormat.HalfRatePcm : MusicFormat.Adpcm);
        Music(output, "normal", NormalMusic.Render(), MusicFormat.Adpcm);
        // The calm title lays its tune bare: it stays at full quality.
        Music(output, "title", TitleMusic.Render(), MusicFormat.Pcm);

        Sound(output, "fall", SoundEffects.Fall());
        Sound(output, "crush", SoundEffects.Crush());
        Sound(output, "overtime", SoundEffects.OverTime());
        Sound(output, "dead", SoundEffects.Dead());
        Sound(output, "tick", SoundEffects.Tick());

        // What each Endless level sounds like as a whole, to check that no level's mix clips.
        for (int i = 0; i < EndlessMusic.Levels.Length; i++)
        {
            var mix = endless.Mix(EndlessMusic.Levels[i]);
            Console.WriteLine($"  level {i + 1} mix: peak {Db(mix.Peak()),6:0.0} dBFS  rms {Db(mix.Rms()),6:0.0} dBFS  ({string.Join(" + ", EndlessMusic.Levels[i])})");
        }
        return 0;
    }

    enum MusicFormat { Adpcm, Pcm, HalfRatePcm }

    static void Music(string folder, string name, Canvas canvas, MusicFormat format)
    {
        string path = Path.Combine(folder, name + ".wav");
        var reference = canvas;
        switch (format)
        {
            case MusicFormat.Adpcm:
                var clip = new SoundClip(name, canvas.Samples, Canvas.Rate, 1);
                using (var stream = File.Create(path)) ImaAdpcm.WriteWav(stream, clip, BlockSize(clip.FrameCount));
                break;
            case MusicFormat.Pcm:
                new SoundClip(name, canvas.Samples, Canvas.Rate, 1).SaveWav(path);
                break;
            case MusicFormat.HalfRatePcm:
                var half = canvas.HalfRate();
                new SoundClip(name, half, Canvas.Rate / 2, 1).SaveWav(path);
                reference = canvas.Copy();
                reference.Process(Canvas.HalfRateFilter());
                break;
        }
        Report(path, canvas);
        // How the file compares with what was rendered (at its own rate), and how smoothly its end runs into its start.
        var back = SoundClip.FromWav(path);
        var got = back.Samples;
        int stride = Canvas.Rate / back.SampleRate;
        double signal = 0, noise = 0, steps = 0;
        for (int i = 0; i < got.Length; i++)
        {
            double want = reference.Samples[i * stride];
            signal += want * want;
            noise += Math.Pow(got[i] - want, 2);
            if (i > 0) steps += Math.Abs(got[i] - got[i - 1]);
        }
        double seam = Math.Abs(got[0] - got[^1]), typical = steps / (got.Length - 1);
        Console.WriteLine($"{"",-22} {back.FrameCount} frames at {back.SampleRate} Hz read back, signal to coding noise {10 * Math.Log10(signal / noise):0.0} dB, loop seam step {seam:0.0000} (typical step {typical:0.0000})");
    }

    /// <summary>A block size that fills the last block exactly when one exists near 512 bytes, so even players that
    /// ignore the exact length (the "fact" chunk) loop the piece without a gap.</summary>
    static int BlockSize(int frames)
    {
        for (int b = 256; b <= 2048; b += 4)
            if (frames % ImaAdpcm.SamplesPerBlock(b, 1) == 0) return b;
        return 512;
    }

    static void Sound(string folder, string name, Canvas canvas)
    {
        string path = Path.Combine(folder, name + ".wav");
        new SoundClip(name, canvas.Samples, Canvas.Rate, 1).SaveWav(path);
        Report(path, canvas);
    }

    static void Report(string path, Canvas c) =>
        Console.WriteLine($"{Path.GetFileName(path),-22} {c.Seconds,7:0.000} s  peak {Db(c.Peak()),6:0.0} dBFS  rms {Db(c.Rms()),6:0.0} dBFS  {new FileInfo(path).Length / 1024,5} KB");

    static double Db(double v) => v <= 0 ? double.NegativeInfinity : 20 * Math.Log10(v);

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vornix.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Run from inside the repository, or give the output folder.");
    }
}
