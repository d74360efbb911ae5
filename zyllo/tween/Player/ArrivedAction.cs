namespace Zyllo.Tween;

/// <summary>Whether reaching an end disables the player. Bit 0: stop at 1; bit 1: stop at 0.</summary>
public enum ArrivedAction
{
    KeepPlaying = 0,
    StopOnForwardArrived = 1,
    StopOnBackArrived = 2,
    AlwaysStopOnArrived = 3,
}
