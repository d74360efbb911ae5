using Vornix.Words;

namespace Zyllo.Extra;

/// <summary>
/// The forbidden words of nicknames and the matcher built from them. Building the matcher takes a moment, so it
/// happens on demand and off the main thread: <see cref="Initialize"/> starts it, <see cref="ready"/> tells when
/// it is published, and <see cref="searcher"/> waits for it. The matcher is published with one atomic store once
/// it is complete, so a reader that sees it sees all of it.
/// </summary>
public sealed class SensitiveWords
{
    readonly string[] _keywords;
    readonly Action<Action> _runInBackground;
    int _initialized;
    KeywordMatcher? _searcher;

    /// <param name="keywords">The forbidden words (asset data).</param>
    /// <param name="runInBackground">Runs the build; by default on a pool thread. Tests hold it back with their own.</param>
    public SensitiveWords(IEnumerable<string> keywords, Action<Action>? runInBackground = null)
    {
        ArgumentNullException.ThrowIfNull(keywords);
        _keywords = keywords.ToArray();
        if (_keywords.Any(k => k is null)) throw new ArgumentException("A forbidden word is null.", nameof(keywords));
        _runInBackground = runInBackground ?? (build => ThreadPool.UnsafeQueueUserWorkItem(static b => b(), build, preferLocal: false));
    }

    public IReadOnlyList<string> keywords => _keywords;

    /// <summary>Building has been started.</summary>
    public bool initialized => Volatile.Read(ref _initialized) != 0;

    /// <summary>The matcher has been published.</summary>
    public bool ready => Volatile.Read(ref _searcher) is not null;

    /// <summary>Starts building the matcher in the background; does nothing once started.</summary>
    public void Initialize()
    {
        if (Interlocked.Exchange(ref _initialized, 1) != 0) return;
        _runInBackground(Build);
    }

    void Build() => Volatile.Write(ref _searcher, new KeywordMatcher(_keywords));

    /// <summary>Starts the build if needed and waits for the matcher, looking every millisecond. Ask only once
    /// <see cref="ready"/> is true where waiting would hold up a frame.</summary>
    public KeywordMatcher searcher
    {
        get
        {
            Initialize();
            while (true)
            {
                if (Volatile.Read(ref _searcher) is { } built) return built;
                Thread.Sleep(1);
            }
        }
    }
}
