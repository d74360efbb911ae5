using Engine;

namespace Zyllo.Tween;

/// <summary>
/// A particle effect's playing state, as a flag around <see cref="TweenFlag{TTarget}.criticalValue"/>: turning it
/// on plays the effect, turning it off stops it and clears the particles already emitted; with
/// <see cref="withChildren"/> the effects below it follow.
/// </summary>
[Serializable]
public sealed class TweenParticlePlaying : TweenFlag<ParticleEffect>
{
    public bool withChildren;

    protected override bool flag
    {
        get => target!.IsPlaying;
        set
        {
            if (value) target!.Play(withChildren);
            else
            {
                target!.Stop(withChildren);
                target.Clear(withChildren);
            }
        }
    }
}
