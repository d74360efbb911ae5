using System.Numerics;
using Engine;
using Zyllo.Extra;

namespace Vornix.Tests.Match;

public class PiecesAndEffectsTests
{
    [Fact]
    public void Masks_read_by_row_and_column()
    {
        Assert.True(Utility.Get(73, 2, 0));    // the vertical bar's top slot
        Assert.False(Utility.Get(73, 0, 1));
        Assert.True(Utility.Get(7, 0, 2));     // the horizontal bar's right end
        int grid = 0;
        Utility.Set(ref grid, 1, 2, true);
        Assert.Equal(1 << 5, grid);
        Utility.Set(ref grid, 1, 2, false);
        Assert.Equal(0, grid);
    }

    [Fact]
    public void A_shuffle_keeps_every_element_and_follows_the_engine_seed()
    {
        static int[] Deal(int seed)
        {
            using var host = new HeadlessHost(GameEngineOptions.Base with { RandomSeed = seed });
            using var bound = host.Engine.Bind(); // the match shuffles in its engine's frames
            int[] bag = [.. Enumerable.Range(0, 20)];
            Utility.Shuffle(bag);
            return bag;
        }
        Assert.Equal(Deal(3), Deal(3));
        Assert.Equal(Enumerable.Range(0, 20), Deal(3).Order());
        Assert.NotEqual(Enumerable.Range(0, 20), Deal(3));
    }

    [Theory]
    [InlineData(0f, -1)]
    [InlineData(0.19f, -1)]
    [InlineData(0.2f, 0)]
    [InlineData(0.79f, 2)]
    [InlineData(0.8f, 3)]
    [InlineData(1f, -1)]
    public void A_four_segment_turn_clock_lights_one_segment_at_a_time(float fill, int lit)
    {
        using var f = new MatchFixture();
        var timer = new SceneObject(f.engine, "Timer").AddComponent<TurnTimer>();
        var segments = Enumerable.Range(0, 4).Select(i => new SceneObject(f.engine, $"s{i}")).ToArray();
        foreach (var s in segments) s.SetActive(false);
        timer._spriteSequence = segments;
        timer._audioConfig = new AudioConfig("tick");
        timer._audio = f.audio;
        timer.fillAmount = 0.5f;
        timer.fillAmount = fill;
        int[] shown = [.. segments.Select((s, i) => s.ActiveSelf ? i : -1).Where(i => i >= 0)];
        Assert.Equal(lit < 0 ? [] : new[] { lit }, shown);
        int ticks = f.audio.Count("sound tick");
        Assert.Equal(lit is >= 0 and not 1 ? 2 : 1, ticks);   // 0.5 lit segment 1; a new lit segment ticks again
    }

    [Theory]
    [InlineData(562.5, "+562", true)]
    [InlineData(563.5, "+564", true)]
    [InlineData(313.75, "+314", true)]
    [InlineData(-1000, "-1000", false)]
    public void The_floating_score_rounds_halves_to_even_and_takes_its_sign_colour(double score, string text, bool plus)
    {
        using var f = new MatchFixture();
        var effect = f.objects.scoreEffect;
        effect.Show(score);
        Assert.Equal(text, effect.text);
        Assert.Equal(plus, effect.isPlus);
        f.Frames(1);
        Assert.Equal((plus ? effect._plusColor : effect._minusColor).Evaluate(1f / 60f / effect._duration), effect.textColor);
        Assert.Equal(plus ? MatchPalette.ScorePlus : MatchPalette.ScoreMinus, effect.textColor.WithAlpha(1));
        f.Frames(60);
        Assert.False(effect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_reused_piece_comes_back_with_its_border()
    {
        using var f = new MatchFixture();
        var first = SceneObjectPool.Spawn<Rgba, Vector2, SceneNode, Cell>(f.objects.cellTemplate, Rgba.White, Vector2.Zero, f.battle.Node);
        first.targetPosition = new Vector2(2, -3);
        first.MoveToTargetPosition();
        Assert.False(first.borderActive);
        Assert.Equal(new Vector3(2, -3, 0), first.Node.LocalPosition);
        Assert.True(SceneObjectPool.Despawn(first));
        var again = SceneObjectPool.Spawn<Rgba, Vector2, SceneNode, Cell>(f.objects.cellTemplate, Rgba.Blue, new Vector2(1, 1), f.battle.Node);
        Assert.Same(first, again);
        Assert.True(again.borderActive);
        Assert.Equal(Rgba.Blue, again.color);
        Assert.Equal(new Vector3(1, 1, 0), again.Node.LocalPosition);
        Assert.Same(f.battle.Node, again.Node.Parent);
    }

    [Fact]
    public void The_cell_crush_effect_whitens_then_fades_its_pieces_and_returns_itself()
    {
        using var f = new MatchFixture();
        var piece = SceneObjectPool.Spawn<Rgba, Vector2, SceneNode, Cell>(f.objects.cellTemplate, Rgba.Red, Vector2.Zero, f.battle.Node);
        var effect = SceneObjectPool.Spawn<float, float, CrushCellEffect>(f.objects.crushCellTemplate, 1f, 0.5f);
        effect.AddCell(piece);
        effect.state = 1;
        f.Frames(1);                               // joins the frame list
        f.Frames(14);                              // 15 frames of 1 s: progress 0.25, half-way to white (white at 0.5)
        Assert.Equal(new Vector4(1, 0.5f, 0.5f, 1), piece.color.ToVector4(), new Vec4Near(0.02f));
        f.Frames(30);
        Assert.Equal(Vector4.One, piece.color.ToVector4(), new Vec4Near(1e-4f));
        effect.state = 2;
        f.Frames(15);                              // fading: opaque for the first half
        Assert.Equal(1f, piece.color.A, 3);
        Assert.False(piece.borderActive);
        f.Frames(15);
        Assert.Equal(0f, piece.color.A, 1);
        f.Frames(2);
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.False(SceneObjectPool.IsOut(effect.SceneObject));
    }

    sealed class Vec4Near(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector4 v) => 0;
    }
}
