namespace Engine.Tests;

public class ColorGradientTests
{
    static ColorGradient RedToBlue(GradientBlend blend) => new(
        [new(new Rgba(0, 0, 1), 1f), new(new Rgba(1, 0, 0), 0f)],
        [new(1f, 0f), new(0f, 1f)],
        blend);

    [Fact]
    public void Blend_interpolates_colour_and_opacity_separately()
    {
        var g = RedToBlue(GradientBlend.Blend);
        Assert.Equal(new Rgba(1, 0, 0, 1), g.Evaluate(-1));
        Assert.Equal(new Rgba(0.5f, 0, 0.5f, 0.5f), g.Evaluate(0.5f));
        Assert.Equal(new Rgba(0, 0, 1, 0), g.Evaluate(2));
    }

    [Fact]
    public void Fixed_holds_the_next_stop()
    {
        var g = RedToBlue(GradientBlend.Fixed);
        Assert.Equal(new Rgba(0, 0, 1, 0), g.Evaluate(0.5f));
        Assert.Equal(new Rgba(1, 0, 0, 1), g.Evaluate(0f));
    }

    [Fact]
    public void New_gradient_is_opaque_white()
    {
        Assert.Equal(Rgba.White, new ColorGradient().Evaluate(0.3f));
        var empty = new ColorGradient([], []);
        Assert.Equal(Rgba.White, empty.Evaluate(0.3f));
    }
}
