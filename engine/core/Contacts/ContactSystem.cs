using System.Numerics;

namespace Engine;

/// <summary>
/// Finds which enabled contact areas overlap, once per fixed step (after the components' fixed-step callbacks),
/// and tells the receivers on both objects when a pair begins, continues and ends touching. It detects and
/// reports only: nothing is pushed apart, there are no bodies, masses or velocities. Every pair of areas of the
/// same kind is tested each step, so it suits scenes of tens of areas, not thousands.
/// </summary>
public sealed partial class ContactSystem
{
    readonly EngineCore _engine;
    readonly List<ContactArea> _areas = [], _snapshot = [];
    readonly List<Pair> _pairs = [];
    readonly Dictionary<long, int> _pairIndex = [];
    int _lastAreaId, _stamp;

    internal ContactSystem(EngineCore engine)
    {
        _engine = engine;
        engine.AddSystem(FramePhase.FixedStep, Step);
    }

    /// <summary>Areas enabled now, in the order they were enabled.</summary>
    public IReadOnlyList<ContactArea> Areas => _areas;

    /// <summary>Pairs touching as of the last step.</summary>
    public int PairCount => _pairs.Count;

    internal void Add(ContactArea area)
    {
        if (area._contactId == 0) area._contactId = ++_lastAreaId;
        if (!_areas.Contains(area)) _areas.Add(area);
    }

    // Its pairs end at the next step, where the receivers still live hear of it.
    internal void Remove(ContactArea area) => _areas.Remove(area);

    /// <summary>Tests every pair now and reports (the fixed-step phase does it every step).</summary>
    public void Step()
    {
        int stamp = ++_stamp;
        _snapshot.Clear();
        _snapshot.AddRange(_areas); // receivers may switch areas on and off while we report
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var a = _snapshot[i];
            if (!a.IsActiveAndEnabled) continue;
            a.WorldShape(out var ca, out var ea, out float ra);
            for (int j = i + 1; j < _snapshot.Count; j++)
            {
                var b = _snapshot[j];
                if (b.Flat != a.Flat || b.SceneObject == a.SceneObject || !b.IsActiveAndEnabled) continue;
                b.WorldShape(out var cb, out var eb, out float rb);
                if (!Overlap(a.Shape, ca, ea, ra, b.Shape, cb, eb, rb, a.Flat, out var point, out var normal, out float depth)) continue;
                var (first, second) = a._contactId < b._contactId ? (a, b) : (b, a);
                if (first != a) normal = -normal;
                long key = ((long)first._contactId << 32) | (uint)second._contactId;
                var touch = new Touch(point, normal, depth);
                Phase phase;
                if (_pairIndex.TryGetValue(key, out int index))
                {
                    _pairs[index] = _pairs[index] with { stamp = stamp, touch = touch };
                    phase = Phase.Continued;
                }
                else
                {
                    index = _pairs.Count;
                    _pairIndex.Add(key, index);
                    _pairs.Add(new Pair(key, first, second, first.IsTrigger || second.IsTrigger, stamp, touch));
                    phase = Phase.Began;
                }
                Report(_pairs[index], phase);
                if (!a.IsActiveAndEnabled) break; // a receiver switched it off: it meets nothing more this step
            }
        }
        for (int p = _pairs.Count - 1; p >= 0; p--)
        {
            var pair = _pairs[p];
            if (pair.stamp == stamp) continue;
            RemovePairAt(p);
            Report(pair, Phase.Ended);
        }
        _snapshot.Clear();
    }

    void RemovePairAt(int index)
    {
        _pairIndex.Remove(_pairs[index].key);
        int last = _pairs.Count - 1;
        if (index != last)
        {
            _pairs[index] = _pairs[last];
            _pairIndex[_pairs[index].key] = index;
        }
        _pairs.RemoveAt(last);
    }

    void Report(in Pair pair, Phase phase)
    {
        ReportTo(pair.a, pair.b, pair, phase, 1f);
        ReportTo(pair.b, pair.a, pair, phase, -1f);
    }

    void ReportTo(ContactArea self, ContactArea other, in Pair pair, Phase phase, float sign)
    {
        if (!self.IsAlive || !SceneObject.Exists(self.SceneObject)) return;
        var components = self.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (self is ContactArea2D self2 && other is ContactArea2D other2)
                    Report2D(c, self2, other2, pair, phase, sign);
                else if (self is ContactVolume self3 && other is ContactVolume other3)
                    Report3D(c, self3, other3, pair, phase, sign);
            }
            catch (Exception e) { _engine.Log.Exception(e); }
        }
    }

    static void Report2D(Component c, ContactArea2D self, ContactArea2D other, in Pair pair, Phase phase, float sign)
    {
        if (pair.trigger)
        {
            if (c is not IOverlapReceiver2D r) return;
            if (phase == Phase.Began) r.OnOverlapBegan2D(other);
            else if (phase == Phase.Continued) r.OnOverlapContinued2D(other);
            else r.OnOverlapEnded2D(other);
            return;
        }
        if (c is not IContactReceiver2D receiver) return;
        var t = pair.touch;
        var contact = new Contact2D(self, other, new Vector2(t.point.X, t.point.Y), new Vector2(t.normal.X, t.normal.Y) * sign, t.depth);
        if (phase == Phase.Began) receiver.OnContactBegan2D(contact);
        else if (phase == Phase.Continued) receiver.OnContactContinued2D(contact);
        else receiver.OnContactEnded2D(contact);
    }

    static void Report3D(Component c, ContactVolume self, ContactVolume other, in Pair pair, Phase phase, float sign)
    {
        if (pair.trigger)
        {
            if (c is not IOverlapReceiver3D r) return;
            if (phase == Phase.Began) r.OnOverlapBegan3D(other);
            else if (phase == Phase.Continued) r.OnOverlapContinued3D(other);
            else r.OnOverlapEnded3D(other);
            return;
        }
        if (c is not IContactReceiver3D receiver) return;
        var t = pair.touch;
        var contact = new Contact3D(self, other, t.point, t.normal * sign, t.depth);
        if (phase == Phase.Began) receiver.OnContactBegan3D(contact);
        else if (phase == Phase.Continued) receiver.OnContactContinued3D(contact);
        else receiver.OnContactEnded3D(contact);
    }

    enum Phase { Began, Continued, Ended }

    /// <summary>Where two shapes touch; the normal points from the pair's first area (lower id) to its second.</summary>
    readonly record struct Touch(Vector3 point, Vector3 normal, float depth);

    readonly record struct Pair(long key, ContactArea a, ContactArea b, bool trigger, int stamp, Touch touch);
}
