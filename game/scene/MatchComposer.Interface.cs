using System.Numerics;
using Engine;

namespace Vornix;

public static partial class MatchComposer
{
    /// <summary>A full-screen rectangle for the match's texts; it shows and hides with the battle.</summary>
    static RectNode Overlay(SceneObject battleObject)
    {
        var engine = battleObject.Engine;
        var overlay = new SceneObject("Match Overlay", battleObject.Node, rect: true);
        var rect = overlay.Rect!;
        rect.SizeDelta = new Vector2(engine.Options.VirtualWidth, engine.Options.VirtualHeight);
        overlay.Node.LocalPosition = new Vector3(engine.Options.VirtualWidth / 2f, engine.Options.VirtualHeight / 2f, 0);
        return rect;
    }

    static ScoreEffect ScoreText(RectNode overlay)
    {
        var obj = new SceneObject("Score Effect", overlay.SceneObject.Node, rect: true);
        var rect = obj.Rect!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(300, 80);
        // Above the board, under the score it adds to: the next block comes to the centre while it still shows,
        // and no text may hide the block the player must judge.
        rect.AnchoredPosition = new Vector2(0, -196);
        var text = obj.AddComponent<RectText>();
        text.FontSize = 54;
        text.Alignment = TextAlign.Middle;
        text.PointerTarget = false;
        text.RichText = false; // plain numbers: nothing to parse each time the text changes
        var effect = obj.AddComponent<ScoreEffect>();
        effect._text = text;
        effect._duration = 0.8f;
        // Pops up, settles, then fades out in its sign's colour.
        effect._scale = new FloatCurve(new CurveKey(0, 0.6f), new CurveKey(0.15f, 1.25f), new CurveKey(0.35f, 1f), new CurveKey(1, 1f));
        effect._plusColor = Fading(MatchPalette.ScorePlus);
        effect._minusColor = Fading(MatchPalette.ScoreMinus);
        obj.SetActive(false);
        return effect;
    }

    static ColorGradient Fading(Rgba colour) => new(
        [new GradientColorStop(colour, 0), new GradientColorStop(colour, 1)],
        [new GradientAlphaStop(1, 0), new GradientAlphaStop(1, 0.6f), new GradientAlphaStop(0, 1)]);

    /// <summary>The "level up" banner over the emptied centre, on a dark plate so it reads over the arms' pieces, with
    /// the level reached below it: its "Start" state scales it in, holds and fades it out in <paramref name="seconds"/>.</summary>
    static AnimationStateMachine Banner(RectNode overlay, float seconds, Battle battle, int levels)
    {
        var obj = new SceneObject("Level Up", overlay.SceneObject.Node, rect: true);
        var rect = obj.Rect!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(420, 150);
        rect.AnchoredPosition = Vector2.Zero;
        var plate = UiFactory.Fill("Plate", obj.Node).AddComponent<RectImage>();
        plate.Sprite = SpriteSource.RoundedRectangle(0.2f);
        plate.PointerTarget = false;
        var text = UiFactory.Fill("Text", obj.Node).AddComponent<RectText>();
        text.Text = LevelUpText;
        text.FontSize = 60;
        text.Color = MatchPalette.Banner;
        text.PointerTarget = false;
        text.Rect!.AnchoredPosition = new Vector2(0, 22);
        var level = UiFactory.Fill("Level", obj.Node).AddComponent<RectText>();
        level.FontSize = 30;
        level.Color = MatchPalette.Banner;
        level.PointerTarget = false;
        level.Rect!.AnchoredPosition = new Vector2(0, -42);
        var levelText = obj.AddComponent<LevelText>();
        levelText._battle = battle;
        levelText._text = level;
        levelText.SetLevels(levels);
        var animator = obj.AddComponent<AnimationStateMachine>();
        animator.AddState("Idle", 0, null);
        animator.AddState("Start", seconds, t =>
        {
            float k = t < 0.2f ? 0.5f + 2.5f * t : 1f;
            obj.Node.LocalScale = new Vector3(k, k, 1);
            float a = t < 0.75f ? 1f : 1f - (t - 0.75f) / 0.25f;
            text.Color = MatchPalette.Banner.WithAlpha(a);
            level.Color = MatchPalette.Banner.WithAlpha(a);
            plate.Color = MatchPalette.BannerPlate.WithAlpha(MatchPalette.BannerPlate.A * a);
        });
        obj.SetActive(false);
        return animator;
    }

    /// <summary>The turn clock: a ring of short bars in the gaps between the centre and the arms, so it never covers a
    /// piece. The bars of the time left are lit (<see cref="TurnClockFace"/>); the turn timer marks the one just spent.</summary>
    static TurnTimer TurnClock(SceneObject battleObject, MatchSettings settings, IMatchAudio? audio, Battle battle)
    {
        var clock = new SceneObject("Turn Timer", battleObject.Node);
        var segments = new SceneObject[TurnTimerSegments];
        var slots = new SpriteVisual[TurnTimerSegments];
        for (int i = 0; i < TurnTimerSegments; i++)
        {
            // Clockwise from the top, on the square between the centre's pieces and the arms' first row.
            var at = RingPoint(i / (float)TurnTimerSegments, out bool across);
            var size = across ? new Vector2(0.62f, 0.1f) : new Vector2(0.1f, 0.62f);
            var slot = new SceneObject($"Slot {i}", clock.Node).AddComponent<SpriteVisual>();
            slot.Node.LocalPosition = new Vector3(at, 0);
            slot.Sprite = SpriteSource.RoundedRectangle(0.5f);
            slot.Size = size;
            slot.Color = MatchPalette.SegmentDim;
            slot.SortingOrder = MatchPalette.ClockOrder;
            slots[i] = slot;
            var spent = new SceneObject($"Segment {i}", clock.Node).AddComponent<SpriteVisual>();
            spent.Node.LocalPosition = new Vector3(at, 0);
            spent.Sprite = SpriteSource.RoundedRectangle(0.5f);
            spent.Size = size;
            spent.Color = MatchPalette.SegmentSpent;
            spent.SortingOrder = MatchPalette.ClockOrder + 1;
            spent.SceneObject.SetActive(false);
            segments[i] = spent.SceneObject;
        }
        var timer = clock.AddComponent<TurnTimer>();
        timer._spriteSequence = segments;
        timer._audioConfig = settings.tickSound;
        timer._audio = audio;
        var face = clock.AddComponent<TurnClockFace>();
        face._battle = battle;
        face._timer = timer;
        face._slots = slots;
        return timer;
    }

    /// <summary>A point on the square ring of half-side 1.5 around the centre (the gap before the arms), at a share of its
    /// length from the top middle going clockwise; <paramref name="across"/> is true on the top and bottom sides.</summary>
    static Vector2 RingPoint(float share, out bool across)
    {
        const float h = 1.5f;
        float d = share * 8 * h;
        across = true;
        if (d < h) return new Vector2(d, h);
        d -= h;
        across = false;
        if (d < 2 * h) return new Vector2(h, h - d);
        d -= 2 * h;
        across = true;
        if (d < 2 * h) return new Vector2(h - d, -h);
        d -= 2 * h;
        across = false;
        if (d < 2 * h) return new Vector2(-h, -h + d);
        d -= 2 * h;
        across = true;
        return new Vector2(-h + d, h);
    }
}
