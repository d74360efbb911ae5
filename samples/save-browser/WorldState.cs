using System.Numerics;
using Zyllo.Save;

namespace SaveBrowser;

/// <summary>The sample's game payload: where the player is, the score, the gems and the player's colour.</summary>
sealed class WorldState : BinarySave
{
    public const int GemCount = 5;

    public Vector2 player;
    public int score;
    public float hue;
    public readonly Vector2[] gems = new Vector2[GemCount];

    public override int approximateSize => 4 * (2 + 1 + 1 + 2 * GemCount);

    protected override void Record(BinaryWriter writer)
    {
        writer.Write(player.X);
        writer.Write(player.Y);
        writer.Write(score);
        writer.Write(hue);
        foreach (var gem in gems)
        {
            writer.Write(gem.X);
            writer.Write(gem.Y);
        }
    }

    protected override void Restore(BinaryReader reader)
    {
        player = new Vector2(reader.ReadSingle(), reader.ReadSingle());
        score = reader.ReadInt32();
        hue = reader.ReadSingle();
        for (var i = 0; i < GemCount; i++)
            gems[i] = new Vector2(reader.ReadSingle(), reader.ReadSingle());
    }

    public override void Reset()
    {
        player = Vector2.Zero;
        score = 0;
        hue = 0.55f;
        for (var i = 0; i < GemCount; i++)
            gems[i] = new Vector2(-3.2f + 1.6f * i, i % 2 == 0 ? 2.2f : -2.2f);
    }
}
