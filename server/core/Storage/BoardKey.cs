namespace Vornix.Server.Storage;

/// <summary>One board: a statistic in one of its versions.</summary>
public readonly record struct BoardKey(string Statistic, long Version);
