using System.Numerics;
using Engine;

namespace Engine.Tests.Layout;

public class CellGridLayoutTests
{
    [Fact]
    public void Cells_fill_rows_from_the_top_left_and_follow_changes_of_cell_size_and_spacing()
    {
        using var host = new HeadlessHost();
        var panel = new SceneObject(host.Engine, "panel", rect: true);
        panel.Rect!.SizeDelta = new Vector2(100, 100);
        var grid = panel.AddComponent<CellGridLayout>();
        grid.CellSize = new Vector2(30, 20);
        grid.Spacing = new Vector2(5, 10);
        var cells = Enumerable.Range(0, 4).Select(i => new SceneObject($"c{i}", panel.Node, rect: true).Rect!).ToArray();
        new SceneObject("hidden", panel.Node, rect: true).SetActive(false);

        panel.Rect.RebuildLayoutImmediate();

        // 100 wide: three 30-wide cells with 5 between them fit; the fourth wraps.
        Assert.Equal(3, grid.ColumnCount);
        Assert.Equal(new Rect(0, 80, 30, 20), Local(panel.Rect, cells[0]));
        Assert.Equal(new Rect(70, 80, 30, 20), Local(panel.Rect, cells[2]));
        Assert.Equal(new Rect(0, 50, 30, 20), Local(panel.Rect, cells[3]));

        grid.CellSize = new Vector2(40, 20);
        host.Frame();
        Assert.Equal(2, grid.ColumnCount);
        Assert.Equal(new Rect(0, 50, 40, 20), Local(panel.Rect, cells[2]));

        grid.Columns = 4;
        grid.Spacing = Vector2.Zero;
        host.Frame();
        Assert.Equal(new Rect(120, 80, 40, 20), Local(panel.Rect, cells[3]));
    }

    // The cell's rectangle in the panel's space, origin at the panel's lower-left corner.
    static Rect Local(RectNode panel, RectNode cell)
    {
        var r = cell.LocalRect;
        var p = cell.LocalPosition;
        var pr = panel.LocalRect;
        return new Rect(p.X + r.X - pr.X, p.Y + r.Y - pr.Y, r.Width, r.Height);
    }
}
