using Engine;

namespace Vornix;

/// <summary>
/// The turn clock read at a glance: while a turn runs, the segments of the time left are lit and those spent are
/// dim; in the last second the ones left turn urgent. The turn timer itself marks the segment just spent (its one
/// shown segment, with the tick). Between turns every segment is dim. Colours change only when the picture does.
/// </summary>
sealed class TurnClockFace : Component
{
    internal Battle _battle = null!;
    internal TurnTimer _timer = null!;
    internal SpriteVisual[] _slots = [];
    int _shownSpent = -2;
    bool _shownUrgent;

    /// <summary>Segments of the time left, and whether the last second has come (for tests and the look alike).</summary>
    public int lit { get; private set; }
    public bool urgent { get; private set; }

    protected override void OnLateFrame()
    {
        bool running = _battle.IsActiveAndEnabled && _battle.currentState == _battle.readyState && _battle.turnDuration > 0;
        int spent = running ? Math.Min(_timer.litSegment + 1, _slots.Length) : _slots.Length;
        urgent = running && _battle.turnDuration - _battle.currentStateTime <= 1f;
        lit = _slots.Length - spent;
        if (spent == _shownSpent && urgent == _shownUrgent) return;
        _shownSpent = spent;
        _shownUrgent = urgent;
        var on = urgent ? MatchPalette.SegmentUrgent : MatchPalette.SegmentLit;
        for (int i = 0; i < _slots.Length; i++) _slots[i].Color = i < spent ? MatchPalette.SegmentDim : on;
    }
}
