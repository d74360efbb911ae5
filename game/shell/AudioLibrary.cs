using Engine;

namespace Vornix;

/// <summary>
/// The game's music pieces, sound clips and mixer groups by id, as the audio data table lists them. Music pieces
/// are timelines of clips that loop as a whole; tracks shared by several pieces are one clip in memory.
/// </summary>
public sealed partial class AudioLibrary
{
    public const string FileName = "audio.json";

    readonly Dictionary<string, MixerGroup> _mixers;
    readonly Dictionary<string, MusicPiece> _music;
    readonly Dictionary<string, SoundEntry> _sounds;

    internal AudioLibrary(Dictionary<string, MixerGroup> mixers, Dictionary<string, MusicPiece> music,
        Dictionary<string, SoundEntry> sounds, MixerGroup? soundMixer, BGMConfig titleMusic)
    {
        _mixers = mixers;
        _music = music;
        _sounds = sounds;
        this.soundMixer = soundMixer;
        this.titleMusic = titleMusic;
    }

    /// <summary>Nothing to play: every lookup misses.</summary>
    public static AudioLibrary Empty { get; } = new([], [], [], null, default);

    /// <summary>The group the sound-effect source plays through; null plays straight into the master group.</summary>
    public MixerGroup? soundMixer { get; }

    /// <summary>The title screen's music.</summary>
    public BGMConfig titleMusic { get; }

    /// <summary>The sound of a button being pressed, for the interface to play with
    /// <c>AudioManager.PlaySound(config)</c>; empty (plays nothing) when the table names none.</summary>
    public AudioConfig buttonPress { get; init; }

    /// <summary>The sound of a window opening; empty when the table names none.</summary>
    public AudioConfig windowOpen { get; init; }

    public IReadOnlyDictionary<string, MixerGroup> mixers => _mixers;
    public IReadOnlyDictionary<string, MusicPiece> music => _music;
    public IReadOnlyDictionary<string, SoundEntry> sounds => _sounds;

    public bool TryGetMusic(string id, out MusicPiece piece) => _music.TryGetValue(id ?? "", out piece!);
    public bool TryGetMixer(string id, out MixerGroup group) => _mixers.TryGetValue(id ?? "", out group!);
    public bool TryGetSound(string id, out SoundEntry sound) => _sounds.TryGetValue(id ?? "", out sound);
}
