using System.Numerics;
using Engine;
using Zyllo;
using Zyllo.Extra;

namespace Vornix.Bench.Zyllo;

/// <summary>A pooled piece like the board's: colour, position and parent set before it shows.</summary>
public sealed class BenchPiece : ScriptableComponent, IRecyclable, ISettable<Rgba, Vector2, SceneNode>
{
    public Rgba color;

    public void Set(Rgba color, Vector2 position, SceneNode parent)
    {
        this.color = color;
        Node.SetParent(parent, keepWorld: false);
        Node.LocalPosition = new Vector3(position, 0f);
    }
}
