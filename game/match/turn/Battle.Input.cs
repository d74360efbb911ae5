using System.Numerics;
using Engine;
using Zyllo;

namespace Vornix;

public sealed partial class Battle
{
    public void StartMoveToLeft() => StartMove(Axis.NegativeX);
    public void StartMoveToRight() => StartMove(Axis.PositiveX);
    public void StartMoveToUp() => StartMove(Axis.PositiveY);
    public void StartMoveToDown() => StartMove(Axis.NegativeY);

    /// <summary>Direction input (keys, stick): the dominant direction of the vector pushes the block.</summary>
    public void OnMove(InputActionEvent context) => OnMove(context.ReadValue());

    internal void OnMove(Vector2 value)
    {
        var axis = AxisUtils.ToAxis(value.X, value.Y, 0);
        if (IsPush(axis)) StartMove(axis);
    }

    /// <summary>Swipe input: the touch's start is remembered; the recognised swipe pushes along its dominant
    /// direction (any length counts).</summary>
    public void OnTouch(InputActionEvent context) => OnTouch(context.Phase, context.ReadValue());

    internal void OnTouch(InputActionPhase phase, Vector2 position)
    {
        switch (phase)
        {
            case InputActionPhase.Started:
                _touchPosition = position;
                break;
            case InputActionPhase.Performed:
                var delta = position - _touchPosition;
                var axis = AxisUtils.ToAxis(delta.X, delta.Y, 0);
                if (IsPush(axis)) StartMove(axis);
                break;
        }
    }

    static bool IsPush(Axis axis) => axis is Axis.PositiveX or Axis.PositiveY or Axis.NegativeX or Axis.NegativeY;

    /// <summary>Pushes the current block into the arm of <paramref name="axis"/>; only the first push of a turn counts.</summary>
    public void StartMove(Axis axis)
    {
        // Only the four planar directions push; anything else would leave the turn without a flow to end it.
        if (currentState != _readyState || !IsPush(axis)) return;
        _restTurnDuration = MathF.Max(_turnDuration - currentStateTime, 0);
        currentState = _crushingState;
        StartRoutine(MoveTo(axis));
    }

    CellArea AreaOf(Axis axis) => axis switch
    {
        Axis.PositiveX => _right,
        Axis.PositiveY => _up,
        Axis.NegativeX => _left,
        Axis.NegativeY => _down,
        _ => throw new ArgumentOutOfRangeException(nameof(axis), axis, "A push goes along one of the four planar directions."),
    };
}
