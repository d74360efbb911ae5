namespace Vornix.Ads;

/// <summary>
/// Delivers the events of shown videos on pool threads, one after the other in the order they were posted, as a
/// platform's advertising service calls its app back from threads of its own. A listener that throws is reported
/// and the lane goes on.
/// </summary>
sealed class EventLane(Action<Exception> reportFailure)
{
    readonly Action<Exception> _reportFailure = reportFailure;
    readonly object _gate = new();
    Task _tail = Task.CompletedTask;

    public void Post(Action action)
    {
        lock (_gate)
            _tail = _tail.ContinueWith(static (_, state) =>
            {
                var (lane, action) = ((EventLane, Action))state!;
                try { action(); }
                catch (Exception e) { lane._reportFailure(e); }
            }, (this, action), CancellationToken.None, TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);
    }

    /// <summary>Completes once every event posted so far has been delivered.</summary>
    public Task Idle
    {
        get { lock (_gate) return _tail; }
    }
}
