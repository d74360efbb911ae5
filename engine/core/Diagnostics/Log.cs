namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line written to the engine's log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine's log. Lines go to the sinks while <see cref="Enabled"/> is on; the game switches
/// output off after start-up. Errors from callbacks the engine runs end up here too.
/// </summary>
public sealed class Log
{
    // Copy on write: lines are written far more often than sinks change, from any thread.
    Action<LogEntry>[] _sinks = [];
    readonly object _gate = new();

    /// <summary>The output switch. Off drops every line.</summary>
    public bool Enabled { get; set; } = true;

    public void AddSink(Action<LogEntry> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate) _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(Action<LogEntry> sink)
    {
        lock (_gate)
        {
            int i = Array.LastIndexOf(_sinks, sink);
            if (i >= 0) _sinks = [.. _sinks[..i], .. _sinks[(i + 1)..]];
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        var sinks = Volatile.Read(ref _sinks);
        var entry = new LogEntry(level, message);
        foreach (var sink in sinks)
        {
            // Logging is what error handlers call: a failing sink must not turn into a new error for them.
            try { sink(entry); }
            catch (Exception e) { Console.Error.WriteLine($"[error] a log sink failed: {e.Message}"); }
        }
    }

    /// <summary>Writes lines to standard error, prefixed by level.</summary>
    public static void ConsoleSink(LogEntry entry) =>
        Console.Error.WriteLine(entry.Level switch
        {
            LogLevel.Warning => "[warn] " + entry.Message,
            LogLevel.Error => "[error] " + entry.Message,
            _ => "[info] " + entry.Message,
        });
}
