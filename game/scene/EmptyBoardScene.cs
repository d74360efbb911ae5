using System.Numerics;
using Engine;

namespace Vornix;

/// <summary>
/// The first screen: the empty cross-shaped board (the centre and four arms of 3 × 3 slots out of a 9 × 9 grid)
/// under a title. One world unit is one slot; the camera shows 9 slots across with a margin.
/// </summary>
public static class EmptyBoardScene
{
    public const string Name = "Board";
    public const int GridSize = 9;
    const float SlotSize = 0.9f;
    static readonly SpriteSource SlotShape = SpriteSource.RoundedRectangle(0.18f);
    static readonly SpriteSource SlotRim = SpriteSource.RoundedRectangle(0.18f, outlineWidth: 0.05f);
    static readonly SpriteSource PlateShape = SpriteSource.RoundedRectangle(0.12f);

    /// <summary>True for the slots of the 9 × 9 grid that belong to the cross.</summary>
    public static bool IsCrossSlot(int column, int row) => (column / 3 == 1) || (row / 3 == 1);

    public static void Compose(Scene scene)
    {
        var engine = EngineCore.Current ?? throw new InvalidOperationException("No engine is running.");
        var camera = new SceneObject(engine, "Main Camera").AddComponent<ViewCamera>();
        camera.OrthographicSize = 8.9f;
        camera.Background = BoardPalette.Background;
        camera.Node.LocalPosition = new Vector3(0, 0, -10);

        var board = new SceneObject(engine, "Board");
        board.Node.LocalPosition = new Vector3(0, -0.6f, 0);
        // Two plates, one per bar of the cross, behind the slots.
        AddPlate(board, "Plate H", new Vector2(GridSize + 0.3f, 3.3f));
        AddPlate(board, "Plate V", new Vector2(3.3f, GridSize + 0.3f));

        for (int row = 0; row < GridSize; row++)
            for (int column = 0; column < GridSize; column++)
            {
                if (!IsCrossSlot(column, row)) continue;
                bool centre = column / 3 == 1 && row / 3 == 1;
                var slot = new SceneObject(engine, $"Slot {column},{row}", board.Node);
                slot.Node.LocalPosition = new Vector3(column - 4, row - 4, 0);
                var face = slot.AddComponent<SpriteVisual>();
                face.Sprite = SlotShape;
                face.Size = new Vector2(SlotSize);
                face.Color = centre ? BoardPalette.CentreSlot : BoardPalette.ArmSlot;
                face.SortingOrder = 1;
                if (centre)
                {
                    var rim = new SceneObject(engine, "Rim", slot.Node).AddComponent<SpriteVisual>();
                    rim.Sprite = SlotRim;
                    rim.Size = new Vector2(SlotSize);
                    rim.Color = BoardPalette.SlotEdge;
                    rim.SortingOrder = 2;
                }
            }

        var canvas = new SceneObject(engine, "Canvas", rect: true);
        canvas.Rect!.SizeDelta = new Vector2(engine.Options.VirtualWidth, engine.Options.VirtualHeight);
        canvas.Node.LocalPosition = new Vector3(engine.Options.VirtualWidth / 2f, engine.Options.VirtualHeight / 2f, 0);
        AddText(canvas, "Title", "VORNIX", 64, BoardPalette.Title, y: -70);
        AddText(canvas, "Subtitle", "十字方块", 28, BoardPalette.Subtitle, y: -130);
    }

    static void AddPlate(SceneObject board, string name, Vector2 size)
    {
        var plate = new SceneObject(board.Engine, name, board.Node).AddComponent<SpriteVisual>();
        plate.Sprite = PlateShape;
        plate.Size = size;
        plate.Color = BoardPalette.Plate;
    }

    static void AddText(SceneObject canvas, string name, string text, float size, Rgba color, float y)
    {
        var obj = new SceneObject(canvas.Engine, name, canvas.Node, rect: true);
        var rect = obj.Rect!;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.SizeDelta = new Vector2(0, size * 1.4f);
        rect.AnchoredPosition = new Vector2(0, y);
        var label = obj.AddComponent<RectText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAlign.Middle;
    }
}
