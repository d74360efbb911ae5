namespace Vornix.Server.Storage;

/// <summary>A user's value on a board and the instant (UTC ticks) it was reached, which orders ties.</summary>
public readonly record struct BoardEntry(string UserId, double Value, long ReachedTicks);
