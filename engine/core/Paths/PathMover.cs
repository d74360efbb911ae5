namespace Engine;

/// <summary>
/// Keeps its node at <see cref="Distance"/> along <see cref="Path"/>: each write of the distance moves the node
/// to that world point at once. Without a path the distance is kept and the node stays where it is.
/// </summary>
public sealed class PathMover : Component
{
    PolylinePath? _path;
    float _distance;

    public PolylinePath? Path
    {
        get => _path;
        set { _path = value; Place(); }
    }

    /// <summary>Distance along the path in local units of the path.</summary>
    public float Distance
    {
        get => _distance;
        set { _distance = value; Place(); }
    }

    /// <summary>The path's length, 0 without a path.</summary>
    public float PathLength => _path is { IsAlive: true } path ? path.Length : 0f;

    void Place()
    {
        if (_path is { IsAlive: true } path && _owner != null) Node.Position = path.Evaluate(_distance);
    }
}
