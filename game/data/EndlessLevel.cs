namespace Vornix;

/// <summary>One Endless level of the match settings file: the score that leaves it (never reached on the last
/// level), its turn limit in seconds and its music.</summary>
public readonly record struct EndlessLevel(int score, float turnDuration, BGMConfig music);
