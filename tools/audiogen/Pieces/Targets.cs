namespace Vornix.AudioGen;

/// <summary>
/// The levels the tool writes to and checks, measured on the files as the game decodes them. Music: −16 LUFS
/// integrated (ITU-R BS.1770-4, gated), within half a unit; each Endless level a little quieter than the next, the
/// whole set at the target. Everything peaks below −1 dBFS (sample peak, after encoding). Effects are too short for
/// gated loudness and are set by peak.
/// </summary>
static class Targets
{
    public const double MusicLufs = -16;
    public const double MusicTolerance = 0.5;
    /// <summary>How far under the target the lightest Endless level may sit.</summary>
    public const double LevelSpread = 5;
    public const double PeakCeilingDb = -1;
    /// <summary>Where the renders are limited before encoding, leaving the coder room to overshoot.</summary>
    public const double MusicPeakDb = -2;
    public const double EffectPeakDb = -1.5;

    public static double Db(double v) => v <= 0 ? double.NegativeInfinity : 20 * Math.Log10(v);
    public static float Gain(double db) => (float)Math.Pow(10, db / 20);
}
