using System.Numerics;
using Engine;
using Zyllo;
using Zyllo.Extra;

namespace Vornix;

/// <summary>
/// The title's background: faint slots flying out of the board's centre toward the player, drawn with depth by the
/// camera's <see cref="PerspectiveCamera2D"/>. Each is a pooled entity spawned with its start, speed, size and shade;
/// one that comes too near has faded out, goes back to the pool, and a new one starts far away. It fades with the
/// title and rests while the title is hidden.
/// </summary>
public sealed class TitleDepth : ScriptableComponent
{
    public const int OriginId = 1, SpeedId = 2, SizeId = 3, ShadeId = 4;
    const float NearestStart = 20f, FarthestStart = 260f;

    internal SceneObject _moteTemplate = null!;
    internal SceneObject _motes = null!;
    internal GroupFader _titleFader = null!;
    internal PerspectiveCamera2D _perspective = null!;
    internal int _count = 36;

    readonly List<DepthMote> _live = new(64);
    XorshiftRandom _random = RandomUtils.Create(0x7117E);

    /// <summary>The title's opacity this frame; the motes are shown at this much of their own.</summary>
    public float alpha { get; private set; }

    /// <summary>The motes flying now, oldest first but for those that replaced a faded one.</summary>
    internal IReadOnlyList<DepthMote> live => _live;

    protected override void OnStarted()
    {
        alpha = TitleAlpha();
        // Spread over the whole depth at once, so the field is full from the first frame.
        while (_live.Count < _count) Spawn(NearestStart + (FarthestStart - NearestStart) * _random.NextFloat());
    }

    protected override void OnFrame()
    {
        alpha = TitleAlpha();
        bool shown = alpha > 0f;
        if (_motes.ActiveSelf != shown) _motes.SetActive(shown);
        if (!shown) return;
        float step = Engine.Clock.DeltaTime;
        float cameraZ = _perspective.Node.Position.Z;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var mote = _live[i];
            mote.standardPosition.Z -= mote.speed * step;
            if (mote.standardPosition.Z - cameraZ > _perspective.endFadeOutDepth) continue;
            _live[i] = _live[^1];
            _live.RemoveAt(_live.Count - 1);
            mote.GetComponent<ModularEntity>()!.active = false; // faded out: back to the pool
        }
        while (_live.Count < _count) Spawn(FarthestStart - 20f * _random.NextFloat());
    }

    float TitleAlpha() => _titleFader.IsActiveAndEnabled ? _titleFader.Alpha : 0f;

    void Spawn(float depth)
    {
        var origin = new Vector3(18f * _random.NextFloat() - 9f, 24f * _random.NextFloat() - 12f, _perspective.Node.Position.Z + depth);
        float speed = 10f + 8f * _random.NextFloat();
        float size = 0.5f + 0.4f * _random.NextFloat();
        float shade = _random.NextFloat();
        var entity = SceneObjectPool.SpawnEntity(_moteTemplate, _motes.Node, Vector3.Zero, Quaternion.Identity,
            OriginId, origin, SpeedId, speed, SizeId, size, ShadeId, shade);
        _live.Add(entity.GetComponent<DepthMote>()!);
    }
}
