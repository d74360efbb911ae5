namespace Zyllo;

/// <summary>Which frame time drives something.</summary>
public enum TimeMode
{
    /// <summary>Scaled game time.</summary>
    Normal = 0,
    /// <summary>Real time, unaffected by the time scale.</summary>
    Unscaled = 1,
}
