namespace Vornix.Server.Storage;

/// <summary>The entry's value after an update; <see cref="Refused"/> when a total would pass the maximum.</summary>
public readonly record struct ScoreOutcome(double Value, bool Changed, bool Refused);
