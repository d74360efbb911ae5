using System.Numerics;

namespace Engine;

/// <summary>
/// Emits round particles from its node while playing: <see cref="EmissionRate"/> per second of scaled time,
/// each leaving in the node's up direction within <see cref="SpreadAngle"/>, falling with <see cref="Gravity"/>,
/// shrinking from <see cref="StartSize"/> to <see cref="EndSize"/> and fading from <see cref="Visual.Color"/>
/// to <see cref="EndColor"/> over its lifetime. Stopping ends emission; the particles already out live on
/// until <see cref="Clear"/>. A burst effect (not <see cref="Looping"/>) stops emitting after <see cref="Duration"/>.
/// The particles live in a fixed buffer of <see cref="Capacity"/>; nothing is allocated per frame.
/// </summary>
public sealed partial class ParticleEffect : Visual
{
    Particle[] _particles = new Particle[64];
    int _count;
    float _emitCarry, _elapsed;
    uint _random = 0x2545F491u;

    public ParticleEffect() => SortingOrder = 100;

    /// <summary>True while emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Most particles alive at once; changing it clears the effect.</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (value == _particles.Length) return;
            _particles = new Particle[value];
            _count = 0;
        }
    }

    public float EmissionRate { get; set; } = 20f;
    public float Lifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 2f;

    /// <summary>Cone around the node's up direction in degrees, in the node's XY plane; 360 sends them all round.</summary>
    public float SpreadAngle { get; set; } = 30f;

    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; }
    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0f);
    public Vector3 Gravity { get; set; }
    public bool Looping { get; set; } = true;

    /// <summary>Seconds a burst effect emits for.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Start playing whenever the component is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Seeds the effect's own random stream, so runs repeat.</summary>
    public void SetSeed(uint seed) => _random = seed == 0 ? 0x2545F491u : seed;

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (PlayOnEnable) PlaySelf();
    }

    /// <summary>Starts emitting (from the start of its duration), here and, when asked, in every effect below.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren) { PlaySelf(); return; }
        foreach (var effect in Family()) effect.PlaySelf();
    }

    /// <summary>Stops emitting; the particles already out live on.</summary>
    public void Stop(bool withChildren = true)
    {
        if (!withChildren) { IsPlaying = false; return; }
        foreach (var effect in Family()) effect.IsPlaying = false;
    }

    /// <summary>Removes every particle.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren) { ClearSelf(); return; }
        foreach (var effect in Family()) effect.ClearSelf();
    }

    /// <summary>Emits <paramref name="count"/> particles now (as many as fit).</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (_owner == null) return;
        var origin = Node.Position;
        var up = Vector3.Transform(Vector3.UnitY, Node.Rotation);
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            float angle = (NextFloat() - 0.5f) * SpreadAngle * (MathF.PI / 180f);
            var direction = Vector3.Transform(up, Quaternion.CreateFromAxisAngle(Vector3.Transform(Vector3.UnitZ, Node.Rotation), angle));
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = direction * StartSpeed,
                Lifetime = MathF.Max(Lifetime, 1e-3f),
            };
        }
    }

    void PlaySelf()
    {
        IsPlaying = true;
        _elapsed = 0f;
        _emitCarry = 0f;
    }

    void ClearSelf()
    {
        _count = 0;
        _emitCarry = 0f;
    }

    // This effect and every effect below it, inactive ones included, so a stop reaches them all. Gathered afresh
    // at each call (children come and go), into a list the effect keeps: effects play and stop all through a match.
    readonly List<ParticleEffect> _family = [];

    List<ParticleEffect> Family()
    {
        _family.Clear();
        SceneObject.GetComponentsInChildren(_family, includeInactive: true);
        return _family;
    }

    float NextFloat()
    {
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
