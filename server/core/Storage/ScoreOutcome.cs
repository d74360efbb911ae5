namespace Vornix.Server.Storage;

/// <summary>
/// The entry's value after an update; <see cref="Refused"/> when an <see cref="UpdateRule.Add"/> total
/// would pass the maximum (and then nothing of the update was stored).
/// </summary>
public readonly record struct ScoreOutcome(double Value, bool Changed, bool Refused);
