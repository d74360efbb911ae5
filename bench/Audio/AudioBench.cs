using System.Diagnostics;
using Engine;

namespace Vornix.Bench.Audio;

/// <summary>
/// The shipped music as the game plays it: the audio table loaded as at start-up; a 90 s piece decoded whole (time
/// and memory, what holding the music decoded would cost); the six parts of the last Endless level streamed through
/// the mixer, the decoding worker's share and the main thread's (time and bytes per mixer buffer); and the music's
/// memory at run time. Goals: 0 B per mixer buffer on the main thread; at most 0.5 ms of main-thread time to mix a
/// 46 ms buffer of the six streams; the worker decoding the six at least 10 × faster than they play.
/// </summary>
public static class AudioBench
{
    const int Rate = 44100, Buffer = 2048;

    public static void Run()
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var master = new MixerGroup("master", null);

        var load = Goals.Median(5, () =>
        {
            var clock = Stopwatch.StartNew();
            AudioLibrary.Load(assets, master);
            return clock.Elapsed.TotalMilliseconds;
        });
        var library = AudioLibrary.Load(assets, master);
        Console.WriteLine($"audio table loaded (every file read and checked, WAV decoding started on workers): {load:0.0} ms, median of 5");

        // A piece decoded whole, for the figures of what streaming saves.
        string piecePath = Path.Combine(assets, "audio", "endless-chords.ogg");
        long before = GC.GetAllocatedBytesForCurrentThread();
        double decode = Goals.Median(3, () =>
        {
            var clip = SoundClip.FromOgg(piecePath);
            var clock = Stopwatch.StartNew();
            _ = clip.Samples.Length;
            return clock.Elapsed.TotalMilliseconds;
        });
        long decodedBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 3;
        var chords = SoundClip.FromOgg(piecePath);
        Console.WriteLine($"one 90 s part decoded whole ({chords.Duration:0} s, {chords.Channels} ch): {decode:0} ms, {decodedBytes / 1e6:0.0} MB allocated " +
            $"({chords.Duration * 1000 / decode:0} × faster than it plays), from a {chords.MemoryBytes / 1e3:0} KB file");

        var level = library.music["endless-6"];
        using var mixer = new PcmMixer(Rate);
        int id = 1;
        foreach (var t in level.Tracks) mixer.Start(id++, t.Clip, 0, loop: true, volume: 1f / level.Tracks.Count);
        var chunk = new float[2 * Buffer];
        // Warm up: the runtime's recompiling settles, the rings fill.
        Goals.WarmUp(() => { mixer.WaitForStreams(TimeSpan.FromSeconds(5)); mixer.Mix(chunk); }, 400);

        const int buffers = 1000; // 46 s of music
        var process = Process.GetCurrentProcess();
        TimeSpan cpuBefore = process.TotalProcessorTime;
        long bytes = 0;
        var mixTimes = new double[buffers];
        var wall = Stopwatch.StartNew();
        for (int b = 0; b < buffers; b++)
        {
            mixer.WaitForStreams(TimeSpan.FromSeconds(5));
            // Only the mixing is counted: the wait stands in for the frame the game spends elsewhere.
            long a0 = GC.GetAllocatedBytesForCurrentThread(), t0 = Stopwatch.GetTimestamp();
            mixer.Mix(chunk);
            mixTimes[b] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        double wallSeconds = wall.Elapsed.TotalSeconds;
        double perBuffer = bytes / (double)buffers;
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpuBefore).TotalSeconds;
        double played = buffers * (double)Buffer / Rate, mix = Goals.Median(mixTimes);
        // The worker's share: the process's CPU time less the main thread's mixing (and its waits, which sleep).
        double worker = Math.Max(cpu - mixTimes.Sum() / 1000, 1e-6);
        Console.WriteLine($"last Endless level, {level.Tracks.Count} parts streamed: {played:0} s of music in {wallSeconds:0.00} s; " +
            $"main thread {mix * 1000:0} µs a {Buffer * 1000.0 / Rate:0} ms buffer (median), {perBuffer} B a buffer; decoding worker about {played / worker:0} × faster than it plays");
        Goals.AtMost("bytes a mixer buffer on the main thread, six streams", perBuffer, 0, "B");
        Goals.AtMost("main-thread time to mix a buffer of the six streams", mix, 0.5, "ms");
        Goals.AtLeast("decoding speed of the six streams against playing them", played / worker, 10, "×");

        long compressed = library.music.Values.SelectMany(p => p.Tracks).Select(t => t.Clip).Distinct().Sum(c => c.MemoryBytes);
        long asSamples = library.music.Values.SelectMany(p => p.Tracks).Select(t => t.Clip).Distinct().Sum(c => (long)c.FrameCount * c.Channels * sizeof(float));
        long sounds = library.sounds.Values.Sum(s => s.clip.MemoryBytes);
        Console.WriteLine($"music held at run time: {compressed / 1e6:0.0} MB of files + {mixer.StreamMemoryBytes / 1e6:0.0} MB of stream rings " +
            $"(decoded whole it would be {asSamples / 1e6:0} MB); sound effects {sounds / 1e6:0.0} MB decoded");
    }
}
