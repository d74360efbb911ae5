using System.Numerics;

namespace Engine;

// Moving, ageing and drawing the particles.
public sealed partial class ParticleEffect
{
    protected internal override void OnFrame() => Simulate(Engine.Clock.DeltaTime);

    /// <summary>Advances the effect by <paramref name="deltaTime"/> seconds: particles move and age, new ones are emitted.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        var gravity = Gravity * deltaTime;
        int alive = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity;
            p.Position += p.Velocity * deltaTime;
            _particles[alive++] = p;
        }
        _count = alive;

        if (!IsPlaying) return;
        float emitting = deltaTime;
        if (!Looping)
        {
            emitting = MathF.Min(deltaTime, MathF.Max(0f, Duration - _elapsed));
            _elapsed += deltaTime;
        }
        _emitCarry += EmissionRate * emitting;
        int due = (int)_emitCarry;
        if (due > 0)
        {
            _emitCarry -= due;
            Emit(due);
        }
        if (!Looping && _elapsed >= Duration) IsPlaying = false;
    }

    internal override void Emit(DrawList list, in CameraView view)
    {
        var start = Color;
        var end = EndColor;
        var material = Material;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            float t = p.Age / p.Lifetime;
            float size = StartSize + (EndSize - StartSize) * t;
            if (!(size > 0f)) continue;
            // Written in the slot field by field (see DrawList.TakeShape).
            ref var item = ref list.TakeShape(this, SpriteSource.Disc, material);
            if (!view.TryProject(p.Position, size, out item.Transform)) { list.DropLast(); continue; }
            item.Local.X = item.Local.Y = -0.5f;
            item.Local.Width = item.Local.Height = 1f;
            item.Color = Rgba.Lerp(start, end, t);
        }
    }
}
