namespace Zyllo;

/// <summary>The frame hook lists of <see cref="EngineUtils"/>, by the moment they run.</summary>
public enum UpdateMode
{
    /// <summary>Once per frame, in the per-frame update pass.</summary>
    Frame = 0,
    /// <summary>Once per frame, after all per-frame updates.</summary>
    LateFrame = 1,
    /// <summary>At each fixed step (zero or more per frame).</summary>
    FixedStep = 2,
    /// <summary>At the end of each fixed step.</summary>
    AfterFixedStep = 3,
    /// <summary>Once per frame, after drawing.</summary>
    EndOfFrame = 4,
}
