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
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(300, 80);
        // Over the centre, which a scoring push has just emptied, so it covers no piece.
        rect.AnchoredPosition = new Vector2(0, -33);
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

    /// <summary>The "level up" banner: its "Start" state scales it in, holds and fades it out in <paramref name="seconds"/>.</summary>
    static AnimationStateMachine Banner(RectNode overlay, float seconds)
    {
        var obj = new SceneObject("Level Up", overlay.SceneObject.Node, rect: true);
        var rect = obj.Rect!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(460, 100);
        rect.AnchoredPosition = new Vector2(0, 260);
        var text = obj.AddComponent<RectText>();
        text.Text = LevelUpText;
        text.FontSize = 60;
        text.Color = MatchPalette.Banner;
        text.PointerTarget = false;
        var animator = obj.AddComponent<AnimationStateMachine>();
        animator.AddState("Idle", 0, null);
        animator.AddState("Start", seconds, t =>
        {
            float k = t < 0.2f ? 0.5f + 2.5f * t : 1f;
            obj.Node.LocalScale = new Vector3(k, k, 1);
            text.Color = MatchPalette.Banner.WithAlpha(t < 0.75f ? 1f : 1f - (t - 0.75f) / 0.25f);
        });
        obj.SetActive(false);
        return animator;
    }

    /// <summary>The turn clock: a ring of segments around the centre, one lit at a time, each with the tick.</summary>
    static TurnTimer TurnClock(SceneObject battleObject, MatchSettings settings, IMatchAudio? audio)
    {
        var clock = new SceneObject("Turn Timer", battleObject.Node);
        var segments = new SceneObject[TurnTimerSegments];
        for (int i = 0; i < TurnTimerSegments; i++)
        {
            // Clockwise from the top, on a square ring just outside the centre's 3 x 3 slots.
            var at = RingPoint(i / (float)TurnTimerSegments);
            var dim = new SceneObject($"Slot {i}", clock.Node).AddComponent<SpriteVisual>();
            dim.Node.LocalPosition = new Vector3(at, 0);
            dim.Sprite = SpriteSource.Disc;
            dim.Size = new Vector2(0.2f);
            dim.Color = MatchPalette.SegmentDim;
            dim.SortingOrder = MatchPalette.ClockOrder;
            var lit = new SceneObject($"Segment {i}", clock.Node).AddComponent<SpriteVisual>();
            lit.Node.LocalPosition = new Vector3(at, 0);
            lit.Sprite = SpriteSource.Disc;
            lit.Size = new Vector2(0.4f);
            lit.Color = MatchPalette.SegmentLit;
            lit.SortingOrder = MatchPalette.ClockOrder + 2;
            // A soft halo so the lit segment reads at a glance, even over a coloured piece.
            var halo = new SceneObject("Halo", lit.Node).AddComponent<SpriteVisual>();
            halo.Sprite = SpriteSource.Disc;
            halo.Size = new Vector2(0.8f);
            halo.Color = MatchPalette.SegmentLit.WithAlpha(0.28f);
            halo.SortingOrder = MatchPalette.ClockOrder + 1;
            lit.SceneObject.SetActive(false);
            segments[i] = lit.SceneObject;
        }
        var timer = clock.AddComponent<TurnTimer>();
        timer._spriteSequence = segments;
        timer._audioConfig = settings.tickSound;
        timer._audio = audio;
        return timer;
    }

    /// <summary>A point on the square ring of half-side 1.62 around the centre, at a share of its length from the top middle.</summary>
    static Vector2 RingPoint(float share)
    {
        const float h = 1.62f;
        float d = share * 8 * h; // perimeter 8h, starting at the top middle going right
        if (d < h) return new Vector2(d, h);
        d -= h;
        if (d < 2 * h) return new Vector2(h, h - d);
        d -= 2 * h;
        if (d < 2 * h) return new Vector2(h - d, -h);
        d -= 2 * h;
        if (d < 2 * h) return new Vector2(-h, -h + d);
        d -= 2 * h;
        return new Vector2(-h + d, h);
    }
}
