namespace Engine;

/// <summary>
/// A piece of music as a timeline: clips placed at times, played together. Its duration is the end of its last
/// clip unless given.
/// </summary>
public sealed class MusicPiece
{
    readonly MusicTrack[] _tracks;

    public MusicPiece(string name, IEnumerable<MusicTrack> tracks, double? duration = null)
    {
        Name = name ?? "music";
        _tracks = [.. tracks ?? throw new ArgumentNullException(nameof(tracks))];
        foreach (var t in _tracks)
        {
            if (t.Clip == null) throw new ArgumentException($"A track of '{Name}' has no clip.", nameof(tracks));
            if (t.Start < 0 || double.IsNaN(t.Start)) throw new ArgumentException($"A track of '{Name}' starts at {t.Start} s.", nameof(tracks));
        }
        Duration = duration ?? (_tracks.Length == 0 ? 0 : _tracks.Max(t => t.End));
        if (Duration < 0 || double.IsNaN(Duration)) throw new ArgumentOutOfRangeException(nameof(duration), $"Duration {Duration} of '{Name}' is negative.");
    }

    /// <summary>A piece of one clip from time 0.</summary>
    public MusicPiece(SoundClip clip) : this(clip.Name, [new MusicTrack(clip)]) { }

    public string Name { get; }
    public IReadOnlyList<MusicTrack> Tracks => _tracks;
    public double Duration { get; }

    public override string ToString() => $"{Name} ({Duration:0.###} s)";
}
