using System.Numerics;
using Engine;

namespace Vornix.Tests.Launch;

public class EmptyBoardSceneTests
{
    [Fact]
    public void The_first_screen_draws_the_45_slots_of_the_cross_centred_under_the_title()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Load(EmptyBoardScene.Name, EmptyBoardScene.Compose);
        host.RunFrames(1);

        var list = host.Engine.Drawing.List;
        var world = list.ItemsOf(list.Passes[0]).ToArray();
        var slots = world.Where(i => i.Source.Name.StartsWith("Slot ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(45, slots.Length);
        Assert.Equal(36, slots.Count(s => s.Color == BoardPalette.ArmSlot));
        Assert.Equal(9, slots.Count(s => s.Color == BoardPalette.CentreSlot));
        Assert.Equal("Plate H", world[0].Source.Name); // plates first, rims last
        Assert.Equal("Rim", world[^1].Source.Name);

        // Every slot is on the virtual screen, and the board is centred across it.
        var centres = slots.Select(s => Vector2.Transform(Vector2.Zero, s.Transform)).ToArray();
        Assert.All(centres, c => Assert.True(c.X > 0 && c.X < 540 && c.Y > 0 && c.Y < 960));
        Assert.Equal(270, (centres.Min(c => c.X) + centres.Max(c => c.X)) / 2, 1);

        var texts = list.ItemsOf(list.InterfacePass).ToArray();
        Assert.Equal(["VORNIX", "十字方块"], texts.Select(t => t.Text!.Text));
        Assert.True(texts.All(t => Vector2.Transform(Vector2.Zero, t.Transform).Y > centres.Max(c => c.Y)));
    }
}
