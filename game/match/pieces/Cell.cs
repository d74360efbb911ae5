using System.Numerics;
using Engine;
using Zyllo;
using Zyllo.Extra;

namespace Vornix;

/// <summary>
/// One square piece of the board. Pooled: the pool's typed spawn calls <see cref="Set"/> while the piece is
/// still inactive, then switches it on. The board writes <see cref="targetPosition"/>; the crush flow makes
/// the piece jump there with <see cref="MoveToTargetPosition"/>, its trail drawing the streak of the jump.
/// </summary>
public class Cell : ScriptableComponent, IRecyclable, ISettable<Rgba, Vector2, SceneNode>
{
    internal SpriteVisual? _renderer;
    internal SpriteVisual? _border;
    internal TrailVisual? _trail;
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
            if (value) _border?.SceneObject.SetActive(true);
            SceneObject.SetActive(value);
        }
    }

    /// <summary>The outline shown while the piece belongs to the block in play.</summary>
    public bool borderActive
    {
        get => _border?.SceneObject.ActiveSelf ?? false;
        set => _border?.SceneObject.SetActive(value);
    }

    public Rgba color
    {
        get => _renderer?.Color ?? Rgba.White;
        set { if (_renderer != null) _renderer.Color = value; }
    }

    public bool trailActive
    {
        get => _trail?.Enabled ?? false;
        set { if (_trail != null) _trail.Enabled = value; }
    }

    public virtual void Set(Rgba color, Vector2 pos, SceneNode parent)
    {
        this.color = color;
        Node.SetParent(parent, keepWorld: false);
        Node.LocalPosition = new Vector3(pos.X, pos.Y, 0);
    }

    public void MoveToTargetPosition()
    {
        Node.LocalPosition = new Vector3(targetPosition.X, targetPosition.Y, 0);
        borderActive = false;
    }
}
