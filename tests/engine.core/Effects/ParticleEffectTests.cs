using System.Numerics;
using Engine;

namespace Engine.Tests.Effects;

public class ParticleEffectTests
{
    static ParticleEffect Effect(EngineCore engine, string name, SceneNode? parent = null)
    {
        var effect = new SceneObject(engine, name, parent).AddComponent<ParticleEffect>();
        effect.EmissionRate = 10f;
        effect.Lifetime = 1f;
        return effect;
    }

    [Fact]
    public void Playing_emits_at_its_rate_and_particles_die_at_the_end_of_their_lifetime()
    {
        using var host = new HeadlessHost();
        var effect = Effect(host.Engine, "fx");
        effect.Gravity = new Vector3(0, -10, 0);
        Assert.False(effect.IsPlaying);

        effect.Play();
        host.RunFrames(5, 0.1f);
        Assert.Equal(5, effect.ParticleCount);
        // The first particle left upward and gravity is bending it back.
        Assert.True(effect.Particles[0].Velocity.Y < effect.StartSpeed);

        effect.Stop();
        host.RunFrames(5, 0.1f);
        Assert.False(effect.IsPlaying);
        Assert.Equal(5, effect.ParticleCount); // no new ones; the old ones live on
        host.RunFrames(6, 0.1f);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Play_stop_and_clear_reach_the_children_only_when_asked()
    {
        using var host = new HeadlessHost();
        var parent = Effect(host.Engine, "parent");
        var child = Effect(host.Engine, "child", parent.Node);
        child.SceneObject.SetActive(false);

        parent.Play(withChildren: false);
        Assert.Equal((true, false), (parent.IsPlaying, child.IsPlaying));

        parent.Play();
        Assert.True(child.IsPlaying);
        child.SceneObject.SetActive(true);
        host.RunFrames(3, 0.1f);
        Assert.Equal(3, child.ParticleCount);

        parent.Stop(withChildren: false);
        Assert.True(child.IsPlaying);
        parent.Stop();
        parent.Clear();
        Assert.Equal((false, 0, 0), (child.IsPlaying, child.ParticleCount, parent.ParticleCount));
    }

    [Fact]
    public void A_burst_emits_for_its_duration_within_its_capacity_and_then_stops()
    {
        using var host = new HeadlessHost();
        var effect = Effect(host.Engine, "burst");
        effect.Looping = false;
        effect.Duration = 0.35f;
        effect.Lifetime = 10f;
        effect.Capacity = 3;
        effect.Play();

        host.RunFrames(10, 0.1f);

        Assert.False(effect.IsPlaying);
        Assert.Equal(3, effect.ParticleCount);
        effect.Emit(5);
        Assert.Equal(3, effect.ParticleCount);
    }

    [Fact]
    public void Live_particles_are_drawn_as_discs_through_the_camera()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject(host.Engine, "camera").AddComponent<ViewCamera>();
        camera.Node.LocalPosition = new Vector3(0, 0, -10);
        var effect = Effect(host.Engine, "fx");
        effect.Emit(4);
        host.Frame(0.1f);

        var list = host.Engine.Drawing.List;
        int discs = 0;
        foreach (var item in list.ItemsOf(list.Passes[0]))
            if (item.Source == effect && item.Sprite == SpriteSource.Disc) discs++;
        Assert.Equal(4, discs);
    }
}
