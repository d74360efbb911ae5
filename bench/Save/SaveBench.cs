using System.Diagnostics;
using Zyllo.Save;

namespace Vornix.Bench.Save;

/// <summary>
/// A player-record save queued on the main thread and drained to disk (scrambled, with backup, flushed), and a
/// synchronous load. Reports median times and bytes allocated on the calling (main) thread per operation.
/// Goal: under 1 ms of main-thread time to queue a save (the median).
/// </summary>
public static class SaveBench
{
    const int Rounds = 400;

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vornix-bench-" + Environment.ProcessId);
        var path = Path.Combine(folder, "Save");
        var system = new FileSaveSystem();
        var holder = new SystemBinarySave<RecordShape>(new RecordShape());
        try
        {
            for (var i = 0; i < 50; i++)
            {
                system.SaveAsync(path, holder, encrypt: true, enableBackup: true);
                system.Wait();
                system.LoadAsync(path, holder, decrypt: true, enableBackup: true);
                system.Wait();
            }

            var queue = new double[Rounds];
            var drain = new double[Rounds];
            var load = new double[Rounds];
            long queueBytes = 0, drainBytes = 0, loadBytes = 0;
            var watch = new Stopwatch();
            for (var i = 0; i < Rounds; i++)
            {
                holder.data.highestScoreEndless = i;
                var before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                var save = system.SaveAsync(path, holder, encrypt: true, enableBackup: true);
                queue[i] = watch.Elapsed.TotalMilliseconds;
                queueBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                system.Wait();
                drain[i] = watch.Elapsed.TotalMilliseconds;
                drainBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                if (!save.ok)
                    throw new InvalidOperationException(save.errorMessage);

                before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                var task = system.LoadAsync(path, holder, decrypt: true, enableBackup: true);
                system.Wait();
                load[i] = watch.Elapsed.TotalMilliseconds;
                loadBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                if (!task.ok || holder.data.highestScoreEndless != i)
                    throw new InvalidOperationException(task.errorMessage ?? "wrong record loaded");
            }

            Console.WriteLine($"record file: {new FileInfo(path).Length} bytes");
            Report("queue a save (main thread)", queue, queueBytes);
            Goals.AtMost("main-thread time to queue a save (median)", Goals.Median(queue), 1, "ms");
            Report("save queued and drained to disk", drain, drainBytes);
            Report("synchronous load", load, loadBytes);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static void Report(string what, double[] milliseconds, long bytes)
    {
        Array.Sort(milliseconds);
        Console.WriteLine($"{what,-34} median {milliseconds[milliseconds.Length / 2],8:0.000} ms  " +
                          $"p90 {milliseconds[milliseconds.Length * 9 / 10],8:0.000} ms  " +
                          $"{bytes / (double)milliseconds.Length,8:N0} B/op on the main thread");
    }
}
