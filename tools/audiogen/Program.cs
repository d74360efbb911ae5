using System.Diagnostics;
using Engine;

namespace Vornix.AudioGen;

/// <summary>
/// Renders the game's music and sounds into the assets folder: music as 44.1 kHz stereo Ogg Vorbis (encoded by
/// oggenc from vorbis-tools, with a serial number fixed per file so the same render encodes to the same bytes),
/// sounds as 16-bit PCM WAV at 44.1 kHz. Each file is read back as the game reads it and held to the levels of
/// <see cref="Targets"/>; a miss fails the run.
/// Usage: dotnet run --project tools/audiogen [-- output-folder]
/// </summary>
static class Program
{
    /// <summary>oggenc's quality scale (−1 to 10): 2 is about 96 kbit/s for a full stereo mix, clean for these
    /// synthesised voices and half the size of the PCM it replaced per second of 22 kHz mono.</summary>
    const int Quality = 2;

    static readonly List<string> Failures = [];

    static int Main(string[] args)
    {
        string output = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "game", "assets", "audio");
        Directory.CreateDirectory(output);

        Music(output, "title", Master(TitleMusic.Render()));
        Music(output, "normal", Master(NormalMusic.Render()));

        var endless = EndlessMusic.Render();
        MasterSet(endless, EndlessMusic.Levels);
        foreach (var (name, part) in endless.Parts) Music(output, "endless-" + name, part, loudness: false);
        for (int i = 0; i < EndlessMusic.Levels.Length; i++)
        {
            var parts = EndlessMusic.Levels[i].Select(p => SoundClip.FromOgg(Path.Combine(output, "endless-" + p + ".ogg"))).ToArray();
            var mix = MixDecoded(parts);
            double lufs = Loudness.Integrated(mix, 2, Canvas.Rate), peak = Targets.Db(PeakOf(mix));
            Console.WriteLine($"  level {i + 1} mix: {lufs,6:0.0} LUFS  peak {peak,6:0.0} dBFS  ({string.Join(" + ", EndlessMusic.Levels[i])})");
            bool last = i == EndlessMusic.Levels.Length - 1;
            if (last ? Math.Abs(lufs - Targets.MusicLufs) > Targets.MusicTolerance : lufs > Targets.MusicLufs + Targets.MusicTolerance || lufs < Targets.MusicLufs - Targets.LevelSpread)
                Failures.Add($"Endless level {i + 1}: {lufs:0.0} LUFS, outside its range");
            if (peak > Targets.PeakCeilingDb) Failures.Add($"Endless level {i + 1}: peak {peak:0.0} dBFS over {Targets.PeakCeilingDb} dBFS");
        }

        Sound(output, "fall", SoundEffects.Fall());
        Sound(output, "crush", SoundEffects.Crush(1));
        Sound(output, "crush-2", SoundEffects.Crush(2));
        Sound(output, "crush-3", SoundEffects.Crush(3));
        Sound(output, "overtime", SoundEffects.OverTime());
        Sound(output, "dead", SoundEffects.Dead());
        Sound(output, "tick", SoundEffects.Tick());
        Sound(output, "levelup", SoundEffects.LevelUp());
        Sound(output, "press", SoundEffects.Press());
        Sound(output, "open", SoundEffects.Open());

        foreach (var f in Failures) Console.Error.WriteLine("MISSED " + f);
        return Failures.Count == 0 ? 0 : 1;
    }

    /// <summary>Brings a piece to the music target, its peaks limited under the ceiling (limiting takes a little
    /// loudness off, so the gain is found again until it holds).</summary>
    static Canvas Master(Canvas mix)
    {
        for (int round = 0; round < 4; round++)
        {
            double lufs = Loudness.Integrated(mix.Interleaved(), 2, Canvas.Rate);
            mix.Scale(Targets.Gain(Targets.MusicLufs - lufs));
            Limiter.Apply(mix, Targets.Gain(Targets.MusicPeakDb));
        }
        return mix;
    }

    /// <summary>One gain for a set of parts, so the loudest combination played meets the target; the peaks of every
    /// combination are limited by one gain curve taken from the loudest, applied to each part alike.</summary>
    static void MasterSet(Stems stems, string[][] levels)
    {
        foreach (var p in stems.Parts.Values) p.RemoveDc();
        var loudest = levels[^1];
        for (int round = 0; round < 4; round++)
        {
            double lufs = Loudness.Integrated(stems.Mix(loudest).Interleaved(), 2, Canvas.Rate);
            stems.Scale(Targets.Gain(Targets.MusicLufs - lufs));
            var curve = Limiter.Curve(stems.Mix(loudest), Targets.Gain(Targets.MusicPeakDb));
            foreach (var p in stems.Parts.Values) Limiter.Multiply(p, curve);
        }
    }

    static void Music(string folder, string name, Canvas canvas, bool loudness = true)
    {
        string path = Path.Combine(folder, name + ".ogg");
        string wav = Path.Combine(Path.GetTempPath(), $"audiogen-{Environment.ProcessId}-{name}.wav");
        try
        {
            WriteFloatWav(wav, canvas);
            Encode(wav, path, Serial(name));
        }
        finally { File.Delete(wav); }

        var back = SoundClip.FromOgg(path);
        var got = back.Samples;
        if (back.FrameCount != canvas.Length) Failures.Add($"{name}: {back.FrameCount} frames read back, {canvas.Length} rendered");
        double lufs = Loudness.Integrated(got, 2, back.SampleRate), peak = Targets.Db(PeakOf(got));
        if (loudness && Math.Abs(lufs - Targets.MusicLufs) > Targets.MusicTolerance) Failures.Add($"{name}: {lufs:0.0} LUFS, target {Targets.MusicLufs}");
        if (peak > Targets.PeakCeilingDb) Failures.Add($"{name}: peak {peak:0.0} dBFS over {Targets.PeakCeilingDb} dBFS");
        // How smoothly the end runs into the start, against the usual step between neighbouring samples.
        double steps = 0;
        for (int i = 2; i < got.Length; i++) steps += Math.Abs(got[i] - got[i - 2]);
        double typical = steps / (got.Length - 2);
        double seam = Math.Max(Math.Abs(got[0] - got[^2]), Math.Abs(got[1] - got[^1]));
        Console.WriteLine($"{name + ".ogg",-22} {back.Duration,7:0.000} s  {lufs,6:0.0} LUFS  peak {peak,6:0.0} dBFS  {new FileInfo(path).Length / 1024,5} KB  seam step {seam:0.0000} (typical {typical:0.0000})");
    }

    static void Sound(string folder, string name, Canvas canvas)
    {
        string path = Path.Combine(folder, name + ".wav");
        bool mono = canvas.Left.AsSpan().SequenceEqual(canvas.Right);
        var clip = mono ? new SoundClip(name, canvas.Left, Canvas.Rate, 1) : new SoundClip(name, canvas.Interleaved(), Canvas.Rate, 2);
        clip.SaveWav(path);
        var back = SoundClip.FromWav(path);
        double peak = Targets.Db(PeakOf(back.Samples));
        if (peak > Targets.PeakCeilingDb) Failures.Add($"{name}: peak {peak:0.0} dBFS over {Targets.PeakCeilingDb} dBFS");
        Console.WriteLine($"{name + ".wav",-22} {back.Duration,7:0.000} s  {(mono ? "mono  " : "stereo")}  peak {peak,6:0.0} dBFS  {new FileInfo(path).Length / 1024,5} KB");
    }

    static void Encode(string wav, string ogg, int serial)
    {
        var start = new ProcessStartInfo("oggenc") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "--quiet", "-q", Quality.ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", serial.ToString(System.Globalization.CultureInfo.InvariantCulture), "-o", ogg, wav })
            start.ArgumentList.Add(a);
        Process process;
        try { process = Process.Start(start)!; }
        catch (System.ComponentModel.Win32Exception e) { throw new InvalidOperationException("oggenc is needed to encode the music (Debian: apt-get install vorbis-tools).", e); }
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"oggenc failed on {wav}: {errors}");
    }

    /// <summary>A serial number of the file's own, the same at every run (oggenc picks a random one otherwise).</summary>
    static int Serial(string name)
    {
        uint h = 2166136261;
        foreach (char ch in name) h = (h ^ ch) * 16777619;
        return (int)(h & 0x7FFFFFFF);
    }

    static void WriteFloatWav(string path, Canvas c)
    {
        using var w = new BinaryWriter(File.Create(path));
        int data = c.Length * 8;
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((ushort)3); w.Write((ushort)2);
        w.Write(Canvas.Rate); w.Write(Canvas.Rate * 8); w.Write((ushort)8); w.Write((ushort)32);
        w.Write("data"u8); w.Write(data);
        for (int i = 0; i < c.Length; i++) { w.Write(c.Left[i]); w.Write(c.Right[i]); }
    }

    static float[] MixDecoded(SoundClip[] parts)
    {
        var mix = new float[parts[0].Samples.Length];
        foreach (var p in parts)
        {
            var s = p.Samples;
            for (int i = 0; i < mix.Length; i++) mix[i] += s[i];
        }
        return mix;
    }

    static float PeakOf(ReadOnlySpan<float> s)
    {
        float peak = 0;
        foreach (var v in s) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vornix.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Run from inside the repository, or give the output folder.");
    }
}
