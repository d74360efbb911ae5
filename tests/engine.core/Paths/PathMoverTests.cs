using System.Numerics;
using Engine;

namespace Engine.Tests.Paths;

public class PathMoverTests
{
    [Fact]
    public void Mover_sits_at_its_distance_along_the_polyline_clamped_at_the_ends()
    {
        using var host = new HeadlessHost();
        var path = new SceneObject(host.Engine, "path").AddComponent<PolylinePath>();
        path.Node.Position = new Vector3(0, 0, 5);
        path.SetPoints([new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(3, 4, 0)]);
        var mover = new SceneObject(host.Engine, "mover").AddComponent<PathMover>();

        mover.Distance = 2f;
        Assert.Equal(Vector3.Zero, mover.Node.Position); // no path yet: stays
        mover.Path = path;

        Assert.Equal(7f, path.Length);
        Assert.Equal(7f, mover.PathLength);
        Assert.Equal(new Vector3(2, 0, 5), mover.Node.Position);
        mover.Distance = 5f;
        Assert.Equal(new Vector3(3, 2, 5), mover.Node.Position);
        mover.Distance = 99f;
        Assert.Equal(new Vector3(3, 4, 5), mover.Node.Position);
        mover.Distance = -1f;
        Assert.Equal(new Vector3(0, 0, 5), mover.Node.Position);
    }

    [Fact]
    public void Closed_path_wraps_and_short_paths_have_no_length()
    {
        using var host = new HeadlessHost();
        var path = new SceneObject(host.Engine, "path").AddComponent<PolylinePath>();
        path.SetPoints([new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 2, 0), new Vector3(0, 2, 0)]);
        path.Closed = true;
        Assert.Equal(8f, path.Length);
        Assert.Equal(new Vector3(0, 1, 0), path.EvaluateLocal(7f));
        Assert.Equal(new Vector3(1, 0, 0), path.EvaluateLocal(9f));

        path.SetPoints([new Vector3(1, 1, 1)]);
        Assert.Equal(0f, path.Length);
        Assert.Equal(new Vector3(1, 1, 1), path.EvaluateLocal(3f));
    }
}
