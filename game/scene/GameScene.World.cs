using System.Numerics;
using Engine;
using Zyllo.Extra;
using Zyllo.Tween;

namespace Vornix;

public static partial class GameScene
{
    /// <summary>Camera height in world units (one unit is one slot) on the title, and in a match, where the board
    /// comes a little closer and lower to make room for the clock and the score above it.</summary>
    const float TitleCameraSize = 8.9f, MatchCameraSize = 8.6f;
    static readonly Vector3 TitleBoardPosition = new(0, -0.6f, 0), MatchBoardPosition = new(0, -1.0f, 0);
    const float SlotSize = 0.9f;
    static readonly SpriteSource SlotShape = SpriteSource.RoundedRectangle(0.18f);
    static readonly SpriteSource SlotRim = SpriteSource.RoundedRectangle(0.18f, outlineWidth: 0.05f);
    static readonly SpriteSource PlateShape = SpriteSource.RoundedRectangle(0.12f);

    sealed record World(ViewCamera camera, SceneObject board, ParticleEffect titleEffect, ParticleEffect battleEffect, TweenPlayer titleTween);

    /// <summary>True for the slots of the 9 × 9 grid that belong to the cross.</summary>
    public static bool IsCrossSlot(int column, int row) => (column / 3 == 1) || (row / 3 == 1);

    static World BuildWorld(EngineCore engine, ShellSettings shell)
    {
        var camera = new SceneObject(engine, "Main Camera").AddComponent<ViewCamera>();
        camera.OrthographicSize = TitleCameraSize;
        camera.Background = BoardPalette.Background;
        camera.Node.LocalPosition = new Vector3(0, 0, -10);

        var titleEffect = Drift(engine, "Title Effect", ShellPalette.TitleParticle, 1.2f);
        var battleEffect = Drift(engine, "Battle Effect", ShellPalette.BattleParticle, 1.6f);

        var board = new SceneObject(engine, "Board");
        board.Node.LocalPosition = TitleBoardPosition;
        Plate(board, "Plate H", new Vector2(9.3f, 3.3f));
        Plate(board, "Plate V", new Vector2(3.3f, 9.3f));
        for (int row = 0; row < 9; row++)
            for (int column = 0; column < 9; column++)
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
                if (!centre) continue;
                var rim = new SceneObject(engine, "Rim", slot.Node).AddComponent<SpriteVisual>();
                rim.Sprite = SlotRim;
                rim.Size = new Vector2(SlotSize);
                rim.Color = BoardPalette.SlotEdge;
                rim.SortingOrder = 2;
            }

        var tweenObject = new SceneObject(engine, "Title Tween");
        var tween = tweenObject.AddComponent<TweenPlayer>();
        tween.Enabled = false; // runs only when a switch asks it to
        tween.duration = shell.titleTween;
        var move = tween.AddAnimation<TweenPosition>();
        move.target = board.Node;
        move.from = TitleBoardPosition;
        move.to = MatchBoardPosition;
        var zoom = tween.AddAnimation<TweenCameraOrthographicSize>();
        zoom.target = camera;
        zoom.from = TitleCameraSize;
        zoom.to = MatchCameraSize;
        return new World(camera, board, titleEffect, battleEffect, tween);
    }

    /// <summary>The title's depth field behind the board: pooled slot entities as parallax layers of the camera's
    /// perspective group, shown at the title's own opacity.</summary>
    static TitleDepth BuildTitleDepth(EngineCore engine, ViewCamera camera, GroupFader titleFader)
    {
        var perspective = camera.SceneObject.AddComponent<PerspectiveCamera2D>();
        var field = new SceneObject(engine, "Title Depth");
        field.SetActive(false);
        var depth = field.AddComponent<TitleDepth>();
        var motes = new SceneObject(engine, "Title Depth Motes");

        var template = new SceneObject(engine, "Depth Mote");
        template.SetActive(false);
        var visual = template.AddComponent<SpriteVisual>();
        visual.Sprite = SlotShape;
        visual.Size = new Vector2(SlotSize);
        visual.SortingOrder = -20; // behind the drifting motes and the board
        var mote = template.AddComponent<DepthMote>();
        mote._visual = visual;
        mote._field = depth;
        var entity = template.AddComponent<ModularEntity>();
        entity._sharedVariables = [new SharedVector3(TitleDepth.OriginId, default), new SharedFloat(TitleDepth.SpeedId, 12f),
            new SharedFloat(TitleDepth.SizeId, 0.7f), new SharedFloat(TitleDepth.ShadeId, 0.5f)];
        entity.AddModule<DepthMoteModule>();

        depth._moteTemplate = template;
        depth._motes = motes;
        depth._titleFader = titleFader;
        depth._perspective = perspective;
        field.SetActive(true);
        return depth;
    }

    static void Plate(SceneObject board, string name, Vector2 size)
    {
        var plate = new SceneObject(board.Engine, name, board.Node).AddComponent<SpriteVisual>();
        plate.Sprite = PlateShape;
        plate.Size = size;
        plate.Color = BoardPalette.Plate;
    }

    /// <summary>Background motes drifting up behind the board: a root emitter with four more across the width,
    /// all played and stopped together. Each emitter has its own pace, so the motes do not rise in level rows.</summary>
    static ParticleEffect Drift(EngineCore engine, string name, Rgba color, float speed)
    {
        var root = new SceneObject(engine, name);
        root.Node.LocalPosition = new Vector3(0, -9.5f, 0);
        ParticleEffect Emitter(SceneObject obj, uint seed, float pace)
        {
            var p = obj.AddComponent<ParticleEffect>();
            p.SortingOrder = -10;
            p.EmissionRate = 1.6f * pace;
            p.Lifetime = 14f;
            p.StartSpeed = speed * pace;
            p.SpreadAngle = 18f;
            p.StartSize = 0.16f;
            p.EndSize = 0.04f;
            p.Color = color.WithAlpha(0.45f);
            p.EndColor = color.WithAlpha(0f);
            p.Capacity = 32;
            p.SetSeed(seed);
            return p;
        }
        var effect = Emitter(root, 11, 1f);
        float[] xs = [-4.2f, -2.1f, 2.1f, 4.2f];
        float[] paces = [0.83f, 1.17f, 0.91f, 1.08f];
        for (int i = 0; i < xs.Length; i++)
        {
            var child = new SceneObject(engine, $"{name} {i}", root.Node);
            child.Node.LocalPosition = new Vector3(xs[i], 0, 0);
            Emitter(child, 23u + (uint)i * 7u, paces[i]);
        }
        return effect;
    }
}
