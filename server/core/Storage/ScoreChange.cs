namespace Vornix.Server.Storage;

/// <summary>One value to combine with a user's entry on a board, under the statistic's rule and maximum.</summary>
public readonly record struct ScoreChange(BoardKey Board, double Value, UpdateRule Rule, double MaxValue);
