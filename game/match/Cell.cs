using System.Numerics;
using Engine;
using Zyllo;
using Zyllo.Extra;

namespace Vornix;

/// <summary>
/// One square piece of the board. Pooled: the pool's typed spawn calls <see cref="Set"/> while the piece is
/// still inactive, then switches it on. The board writes <see cref="targetPosition"/>; the crush flow makes
/// the piece jump there with <see cref="MoveToTargetPosition"/>.
/// </summary>
public class Cell : ScriptableComponent, IRecyclable, ISettable<Vector4, Vector2, SceneNode>
{
    // Face, border and trail. The face colour is what the sprite renderer draws; the border is a child
    // object shown while the piece belongs to the block in play; the trail draws the streak of a jump.
    internal Vector4 _renderer = Vector4.One;
    internal SceneObject? _border;
    internal bool _trail;
    public Vector2 targetPosition;

    /// <summary>False once the piece's object has been destroyed (the board then treats its slot as empty).</summary>
    public bool exists => IsAlive && SceneObject.IsAlive;

    public virtual bool active
    {
        get => SceneObject.ActiveSelf;
        set
        {
            if (SceneObject.ActiveSelf == value) return;
            // A reused piece shows its border again even though its last jump hid it.
            if (value) _border?.SetActive(true);
            SceneObject.SetActive(value);
        }
    }

    public bool borderActive
    {
        get => _border?.ActiveSelf ?? false;
        set => _border?.SetActive(value);
    }

    public Vector4 color
    {
        get => _renderer;
        set => _renderer = value;
    }

    public bool trailActive
    {
        get => _trail;
        set => _trail = value;
    }

    public virtual void Set(Vector4 color, Vector2 pos, SceneNode parent)
    {
        _renderer = color;
        Node.SetParent(parent, keepWorld: false);
        Node.LocalPosition = new Vector3(pos.X, pos.Y, 0);
    }

    public void MoveToTargetPosition()
    {
        Node.LocalPosition = new Vector3(targetPosition.X, targetPosition.Y, 0);
        borderActive = false;
    }
}
