using Engine;

namespace Vornix;

/// <summary>
/// Plays the game's music and sound effects. Music pieces play on a timeline player whose tracks go through the
/// music source, so its volume (the music switch) and its mixer group apply to them; sound effects are one-shots
/// on a separate sound source and overlap. The two switches are read from the preferences when the manager is
/// created. Make it with <see cref="Create"/>.
/// </summary>
public sealed class AudioManager : Component, IMatchAudio
{
    public const string musicSettingTag = "MusicSwitch";
    public const string soundSettingTag = "SoundSwitch";

    internal MusicSource _BGMSource = null!;
    internal SoundSource _SoundSource = null!;
    internal MusicPlayer _musicPlayer = null!;
    AudioLibrary _library = AudioLibrary.Empty;
    readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    /// <summary>The shared instance of the bound engine's game (see <see cref="EngineScope"/>).</summary>
    public static AudioManager? Instance => EngineScope.Bound?.Services.Get<AudioManager>();

    /// <summary>The table the music and sound ids are looked up in.</summary>
    public AudioLibrary library
    {
        get => _library;
        set
        {
            _library = value ?? AudioLibrary.Empty;
            if (_SoundSource != null) _SoundSource.Group = _library.soundMixer;
        }
    }

    /// <summary>
    /// Builds the audio object ("Audio": music source, sound source, music player and the manager) and registers
    /// the manager as <see cref="Instance"/>. With no audio device the engine's backend is silent and all of this
    /// still keeps time. (Added to an object of its own, the manager finds or adds the sources beside it.)
    /// </summary>
    public static AudioManager Create(EngineCore engine, AudioLibrary library, SceneNode? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var obj = new SceneObject(engine, "Audio", parent);
        obj.AddComponent<MusicSource>();
        obj.AddComponent<SoundSource>();
        obj.AddComponent<MusicPlayer>();
        // Created here (the object is active): it registers itself and reads the switches from the sources beside it.
        var manager = obj.AddComponent<AudioManager>();
        manager.library = library;
        return manager;
    }

    protected override void OnCreated()
    {
        Engine.Services.Set(this);
        _BGMSource = GetComponent<MusicSource>() ?? SceneObject.AddComponent<MusicSource>();
        _SoundSource = GetComponent<SoundSource>() ?? SceneObject.AddComponent<SoundSource>();
        _musicPlayer = GetComponent<MusicPlayer>() ?? SceneObject.AddComponent<MusicPlayer>();
        _musicPlayer.Output ??= _BGMSource;
        _SoundSource.Group = _library.soundMixer;
        ReadSwitches();
    }

    protected override void OnDestroyed()
    {
        Engine.Services.Remove(this);
    }

    void ReadSwitches()
    {
        var preferences = Engine.Preferences;
        // Anything but "true" counts as off.
        SetMusicVolume(preferences.GetString(musicSettingTag, "true") == "true" ? 1 : 0);
        _SoundSource.Volume = preferences.GetString(soundSettingTag, "true") == "true" ? 1 : 0;
    }

    public void PlayMusic(BGMConfig config, bool restart)
    {
        if (config.isEmpty) return;
        if (_library.TryGetMixer(config.mixer, out var group)) _BGMSource.Group = group;
        else Missing("mixer group", config.mixer);
        if (_library.TryGetMusic(config.asset, out var piece)) PlayMusic(piece, restart);
        else Missing("music", config.asset);
    }

    /// <summary>
    /// Plays <paramref name="asset"/> from its start, or (<paramref name="restart"/> false) from the same fraction
    /// of the piece the current one had reached, so pieces of one length switch on the beat. The time taken is the one
    /// the backend is sounding, which runs ahead of the frame clock by its buffer. With music off the piece and
    /// where it is to begin are only set, and it starts there when music is switched on.
    /// </summary>
    public void PlayMusic(MusicPiece asset, bool restart)
    {
        ArgumentNullException.ThrowIfNull(asset);
        // Stopped, the player is where the next start will begin (its start time), whatever its clock last showed.
        double t = _musicPlayer.IsPlaying ? _musicPlayer.SoundingTime : _musicPlayer.StartTime, d = _musicPlayer.Duration;
        _musicPlayer.Piece = asset;
        // Nothing was playing yet (no length to take a fraction of): start from the top.
        _musicPlayer.StartTime = restart || d <= 0 ? 0 : t / d * asset.Duration;
        if (_BGMSource.Volume < 1) return;
        _musicPlayer.Play();
    }

    /// <summary>Plays a plain clip on the music source, looping.</summary>
    public void PlayMusic(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _BGMSource.Clip = clip;
        _BGMSource.Play();
    }

    public void StopMusic() => _musicPlayer.Stop();

    /// <summary>Plays <paramref name="clip"/> once over whatever sounds. With sound off nothing starts and nothing
    /// waits for later.</summary>
    public void PlaySound(SoundClip clip, float volumeScale)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_SoundSource.Volume <= 0) return;
        _SoundSource.PlayOneShot(clip, volumeScale);
    }

    public void PlaySound(AudioConfig config)
    {
        if (!config.hasClip) return;
        if (_library.TryGetSound(config.clip, out var sound)) PlaySound(sound.clip, config.scale * sound.volume);
        else Missing("sound", config.clip);
    }

    /// <summary>1 is on, 0 is off: switching on starts the timeline player at its start time, anything else stops it.
    /// Music that already plays plays on: saying "on" again (the settings window's switch) must not jump back.</summary>
    public void SetMusicVolume(float volume)
    {
        _BGMSource.Volume = volume;
        if (volume != 1) _musicPlayer.Stop();
        else if (!_musicPlayer.IsPlaying) _musicPlayer.Play();
    }

    public void SetSoundVolume(float volume) => _SoundSource.Volume = volume;

    /// <summary>Whether music is switched on (the music source at full volume).</summary>
    public bool musicOn => _BGMSource.Volume >= 1;

    public bool soundOn => _SoundSource.Volume > 0;

    /// <summary>The id of a request that is not in the table is logged once; the request plays nothing.</summary>
    void Missing(string kind, string id)
    {
        if (_reportedMissing.Add(kind + "/" + id)) Engine.Log.Warning($"Audio: no {kind} \"{id}\" in {AudioLibrary.FileName}; nothing is played for it.");
    }
}
