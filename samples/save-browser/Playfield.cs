using System.Numerics;
using Engine;

namespace SaveBrowser;

/// <summary>
/// The little game whose state is saved: a disc moved with WASD collects gems on a field; each gem adds 10 points,
/// shifts the disc's colour and reappears elsewhere. It draws the state it holds, so a load shows at once.
/// </summary>
sealed class Playfield : Component
{
    public const float HalfWidth = 4.5f, HalfHeight = 3.6f;
    const float Speed = 6f, Reach = 0.75f;

    public WorldState state = null!;
    public SpriteVisual player = null!;
    public SpriteVisual[] gems = null!;
    public RectText scoreText = null!;

    protected override void OnFrame()
    {
        var keys = Engine.Input.Devices.Keyboard;
        var move = new Vector2((keys.IsDown(Key.D) ? 1 : 0) - (keys.IsDown(Key.A) ? 1 : 0), (keys.IsDown(Key.W) ? 1 : 0) - (keys.IsDown(Key.S) ? 1 : 0));
        if (move != Vector2.Zero)
        {
            var p = state.player + Vector2.Normalize(move) * Speed * Engine.Clock.DeltaTime;
            state.player = Vector2.Clamp(p, new Vector2(-HalfWidth + 0.5f, -HalfHeight + 0.5f), new Vector2(HalfWidth - 0.5f, HalfHeight - 0.5f));
        }
        for (var i = 0; i < state.gems.Length; i++)
        {
            if (Vector2.Distance(state.gems[i], state.player) > Reach)
                continue;
            state.score += 10;
            state.hue = (state.hue + 0.13f) % 1f;
            state.gems[i] = new Vector2(Between(-HalfWidth + 0.7f, HalfWidth - 0.7f), Between(-HalfHeight + 0.7f, HalfHeight - 0.7f));
        }
        Show();
    }

    float Between(float min, float max) => min + (float)Engine.Random.NextDouble() * (max - min);

    public void Show()
    {
        player.Node.LocalPosition = new Vector3(state.player, 0);
        player.Color = FromHue(state.hue);
        for (var i = 0; i < gems.Length; i++)
            gems[i].Node.LocalPosition = new Vector3(state.gems[i], 0);
        scoreText.Text = $"分数 {state.score}";
    }

    static Rgba FromHue(float hue)
    {
        float Channel(float shift) => Math.Clamp(MathF.Abs((hue * 6 + shift) % 6 - 3) - 1, 0, 1) * 0.8f + 0.2f;
        return new Rgba(Channel(0), Channel(4), Channel(2), 1);
    }

    public static Playfield Build(EngineCore engine, WorldState state, RectText scoreText)
    {
        var field = new SceneObject(engine, "Field");
        var plate = field.AddComponent<SpriteVisual>();
        plate.Sprite = SpriteSource.RoundedRectangle(0.04f);
        plate.Color = Palette.Field;
        plate.Size = new Vector2(2 * HalfWidth, 2 * HalfHeight);
        plate.SortingOrder = -10;
        for (var i = -3; i <= 3; i++)
        {
            var line = new SceneObject(engine, $"Line {i}", field.Node).AddComponent<SpriteVisual>();
            line.Color = Palette.FieldLine;
            line.Size = new Vector2(2 * HalfWidth, 0.04f);
            line.Node.LocalPosition = new Vector3(0, i, 0);
            line.SortingOrder = -9;
        }
        var playfield = field.AddComponent<Playfield>();
        playfield.state = state;
        playfield.scoreText = scoreText;
        playfield.gems = new SpriteVisual[WorldState.GemCount];
        for (var i = 0; i < playfield.gems.Length; i++)
        {
            var gem = new SceneObject(engine, $"Gem {i}", field.Node).AddComponent<SpriteVisual>();
            gem.Color = Palette.Gem;
            gem.Size = new Vector2(0.55f, 0.55f);
            gem.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
            playfield.gems[i] = gem;
        }
        playfield.player = new SceneObject(engine, "Player", field.Node).AddComponent<SpriteVisual>();
        playfield.player.Sprite = SpriteSource.Disc;
        playfield.player.Size = new Vector2(0.9f, 0.9f);
        playfield.player.SortingOrder = 5;
        playfield.Show();
        return playfield;
    }
}
