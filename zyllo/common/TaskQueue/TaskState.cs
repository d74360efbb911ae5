namespace Zyllo;

public enum TaskState
{
    /// <summary>Constructed, never queued.</summary>
    Created = 0,
    /// <summary>Accepted by the queue, waiting for its turn.</summary>
    Enqueued = 1,
    /// <summary>Started and being polled.</summary>
    Started = 2,
    /// <summary>Its completion has run.</summary>
    Completed = 3,
}
