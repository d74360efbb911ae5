using Engine;

namespace Vornix.Tests.Audio;

/// <summary>
/// A headless engine with preferences in a folder of its own and the audio manager made the way the scene makes
/// it, over a small table: three Endless-like pieces of 8 bars at 120 beats a minute (16 s, a bar is 2 s), a 60 s and
/// a 90 s piece, and two sounds.
/// </summary>
sealed class AudioFixture : IDisposable
{
    public const double Bar = 2.0;
    readonly TempFolder _config = new("vornix-audio-");

    public readonly HeadlessHost host;
    readonly EngineScope.Binding _binding;
    public readonly AudioLibrary library;
    public AudioManager manager = null!;

    public AudioFixture(string? music = "absent", string? sound = "absent", bool create = true)
    {
        host = new HeadlessHost(GameEngineOptions.Base with { ConfigDirectory = _config.Path });
        _binding = host.Engine.Bind(); // the test body reads the manager's static face
        if (music != "absent") host.Engine.Preferences.SetString(AudioManager.musicSettingTag, music!);
        if (sound != "absent") host.Engine.Preferences.SetString(AudioManager.soundSettingTag, sound!);
        var master = host.Engine.Audio.Master;
        var drums = Silence("drums", 16);
        var mixers = new Dictionary<string, MixerGroup> { ["music"] = new("music", master) { Volume = 0.5f }, ["sound"] = new("sound", master) };
        library = new AudioLibrary(
            mixers,
            new Dictionary<string, MusicPiece>
            {
                ["level-1"] = new("level-1", [new MusicTrack(drums)]),
                ["level-2"] = new("level-2", [new MusicTrack(drums), new MusicTrack(Silence("bass", 16))]),
                ["level-3"] = new("level-3", [new MusicTrack(drums), new MusicTrack(Silence("lead", 8), 8)]),
                ["sixty"] = new("sixty", [new MusicTrack(Silence("sixty", 60))]),
                ["ninety"] = new("ninety", [new MusicTrack(Silence("ninety", 90))]),
            },
            new Dictionary<string, SoundEntry>
            {
                ["tick"] = new(Silence("tick", 0.05), 0.8f),
                ["crush"] = new(Silence("crush", 0.5), 1f),
            },
            mixers["sound"],
            new BGMConfig("sixty", "music"));
        if (create) Create();
    }

    public AudioManager Create() => manager = AudioManager.Create(host.Engine, library);

    public static SoundClip Silence(string name, double seconds) => new(name, new float[(int)Math.Round(seconds * 1000)], 1000, 1);

    public AudioRecorder recorder => host.Audio;
    public MusicPlayer player => manager._musicPlayer;

    /// <summary>Starts of the given clip, in order.</summary>
    public AudioCall[] StartsOf(string clip) => [.. recorder.Starts.Where(c => c.Clip == clip)];

    public void Dispose()
    {
        _binding.Dispose();
        host.Dispose();
        _config.Dispose();
    }
}
