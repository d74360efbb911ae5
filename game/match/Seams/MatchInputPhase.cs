namespace Vornix;

/// <summary>Phases of a touch as the match reads them: the touch began, or the swipe was recognised.</summary>
public enum MatchInputPhase
{
    Started = 0,
    Performed = 1,
    Canceled = 2,
}
