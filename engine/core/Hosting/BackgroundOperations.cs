namespace Engine;

/// <summary>
/// Operations that are started and never awaited (a login, an upload) still must not fail unseen:
/// a failure is reported on the main thread as an unhandled error in the engine's log, and the game
/// goes on. A cancelled operation is not an error.
/// </summary>
public static class BackgroundOperations
{
    public const string UnhandledPrefix = "Unhandled error in a background operation: ";

    /// <summary>Watches <paramref name="operation"/> and logs its failure, if any.</summary>
    public static void ReportFailures(this EngineCore engine, Task operation)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(operation);
        operation.ContinueWith(static (done, state) =>
        {
            var engine = (EngineCore)state!;
            foreach (Exception error in done.Exception!.InnerExceptions)
                engine.MainThread.Post(() => engine.Log.Error(UnhandledPrefix + error));
        }, engine, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
