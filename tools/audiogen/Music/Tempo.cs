/*
 * Converts bars and beats, counted from zero, to seconds; at 120 a bar lasts 2 s.
 */
namespace Vornix.AudioGen;

/// <summary>Beats to seconds in 4/4.</summary>
readonly record struct Tempo(double Bpm)
{
    public double Beat => 60.0 / Bpm;
    public double Bar => 4 * Beat;
    public double At(int bar, double beat) => bar * Bar + beat * Beat;
    public double Length(double beats) => beats * Beat;
}
