using Engine;

namespace Vornix.Tests.Audio;

public class AudioLibraryTests
{
    static string MatchFile => TestAssets.File(MatchSettings.FileName);

    [Fact]
    public void The_shipped_table_loads_and_serves_everything_the_match_and_title_ask_for()
    {
        using var host = new HeadlessHost();
        var library = AudioLibrary.Load(TestAssets.Folder, host.Engine.Audio.Master);
        var settings = MatchSettings.Load(MatchFile);
        library.Check(settings, MatchFile);

        Assert.True(settings.endlessLevels.Length >= 5);
        Assert.True(library.TryGetMusic(library.titleMusic.asset, out var title));
        // Pieces long enough not to wear out, the Endless ones too.
        Assert.InRange(title.Duration, 90, 180);
        Assert.InRange(library.music[settings.bgmNormal.asset].Duration, 90, 180);
        var levels = settings.endlessLevels.Select(l => library.music[l.music.asset]).ToArray();
        Assert.True(levels[0].Duration >= 90);
        // One length to the sample, every part of every level: the proportional switch keeps the beat.
        Assert.All(levels.SelectMany(p => p.Tracks), t => Assert.Equal(levels[0].Tracks[0].Clip.FrameCount, t.Clip.FrameCount));
        Assert.All(levels, p => Assert.Equal(levels[0].Duration, p.Duration));
        // Each level is fuller than the one before (a part added, or the light drums swapped for the full kit).
        for (int i = 1; i < levels.Length; i++)
        {
            Assert.True(levels[i].Tracks.Count >= levels[i - 1].Tracks.Count);
            Assert.NotEqual(levels[i - 1].Tracks.Select(t => t.Clip), levels[i].Tracks.Select(t => t.Clip));
        }
        // A part shared by the levels is one clip in memory.
        Assert.Same(levels[0].Tracks[0].Clip, levels[1].Tracks[0].Clip);
        Assert.All(library.sounds.Values, s => Assert.InRange(s.clip.Duration, 0.02, 1.5));
        Assert.Same(library.mixers["sound"], library.soundMixer);
        // The interface's hook names sounds of the table.
        Assert.True(library.TryGetSound(library.buttonPress.clip, out _));
        Assert.True(library.TryGetSound(library.windowOpen.clip, out _));
        Assert.Equal(2, settings.crushRowSounds.Length);
        Assert.True(settings.levelUpSound.hasClip);
    }

    [Fact]
    public void On_the_shipped_music_an_Endless_level_change_lands_on_the_same_place_in_the_bar()
    {
        using var config = new TempFolder("vornix-audio-");
        using var host = new HeadlessHost(GameEngineOptions.Base with { ConfigDirectory = config.Path });
        var library = AudioLibrary.Load(TestAssets.Folder, host.Engine.Audio.Master);
        var settings = MatchSettings.Load(MatchFile);
        var manager = AudioManager.Create(host.Engine, library);
        const double bar = 4 * 60.0 / 128;

        manager.PlayMusic(settings.endlessLevels[0].music, restart: true);
        host.RunFrames(438); // 7.3 s: bar 4, a fifth of the way in
        double t = manager._musicPlayer.Time;
        host.Audio.Clear();
        manager.PlayMusic(settings.endlessLevels[3].music, restart: false);
        var starts = host.Audio.Starts.ToArray();
        Assert.Equal(library.music[settings.endlessLevels[3].music.asset].Tracks.Count, starts.Length);
        Assert.All(starts, s => Assert.Equal(t % bar, s.Offset % bar, 9));
        Assert.All(starts, s => Assert.Equal(t, s.Offset, 9));
    }

    // A small valid table over two tiny files; each case breaks one value.
    const string Good = """
        {
          "mixers": { "music": 0.5, "sound": 1 },
          "soundMixer": "sound",
          "titleMusic": { "music": "a", "mixer": "music" },
          "music": { "a": { "tracks": [ "audio/loop.wav", { "file": "audio/loop.wav", "start": 1 } ], "duration": 2 } },
          "sounds": { "tick": { "file": "audio/tick.wav", "volume": 0.5 } },
          "interface": { "buttonPress": "tick" }
        }
        """;

    [Theory]
    [InlineData("\"music\": 0.5", "\"music\": 1.5", "mixers.music = 1.5")]
    [InlineData("\"volume\": 0.5", "\"volume\": -0.1", "sounds.tick.volume = -0.1")]
    [InlineData("\"volume\": 0.5", "\"volume\": \"loud\"", "sounds.tick.volume = \"loud\"")]
    [InlineData("\"tracks\": [ \"audio/loop.wav\", { \"file\": \"audio/loop.wav\", \"start\": 1 } ]", "\"tracks\": []", "music.a.tracks = []")]
    [InlineData("\"start\": 1", "\"start\": -1", "music.a.tracks[1].start = -1")]
    [InlineData("\"duration\": 2", "\"duration\": 0", "music.a.duration = 0")]
    [InlineData("[ \"audio/loop.wav\",", "[ \"audio/missing.wav\",", "music.a.tracks[0] = \"audio/missing.wav\": cannot be read")]
    [InlineData("[ \"audio/loop.wav\",", "[ \"../loop.wav\",", "music.a.tracks[0] = \"../loop.wav\": must be a path inside the assets folder")]
    [InlineData("\"file\": \"audio/tick.wav\"", "\"file\": \"audio/notes.txt\"", "sounds.tick.file = \"audio/notes.txt\": not a usable WAV file")]
    [InlineData("\"soundMixer\": \"sound\"", "\"soundMixer\": \"sfx\"", "soundMixer = \"sfx\"")]
    [InlineData("\"music\": \"a\"", "\"music\": \"b\"", "titleMusic.music = \"b\"")]
    [InlineData("\"sounds\": { \"tick\": { \"file\": \"audio/tick.wav\", \"volume\": 0.5 } },", "\"sounds\": {},", "sounds = {}")]
    [InlineData("\"soundMixer\": \"sound\",", "", "soundMixer = (missing)")]
    [InlineData("\"buttonPress\": \"tick\"", "\"buttonPress\": \"click\"", "interface.buttonPress = \"click\": no such sound")]
    [InlineData("[ \"audio/loop.wav\",", "[ \"audio/song.ogg\",", "music.a.tracks[0] = \"audio/song.ogg\": not a usable Ogg Vorbis file")]
    public void A_bad_value_stops_loading_with_the_file_the_field_and_the_value(string from, string to, string expected)
    {
        using var temp = new TempFolder("vornix-audio-");
        Directory.CreateDirectory(temp.File("audio"));
        new SoundClip("loop", new float[2000], 1000, 1).SaveWav(temp.File("audio", "loop.wav"));
        new SoundClip("tick", new float[50], 1000, 1).SaveWav(temp.File("audio", "tick.wav"));
        File.WriteAllText(temp.File("audio", "notes.txt"), "not a sound");
        File.WriteAllText(temp.File("audio", "song.ogg"), "not a sound either");
        using var host = new HeadlessHost();
        var master = host.Engine.Audio.Master;
        var good = AudioLibrary.Parse(Good, "audio.json", temp.Path, master);
        // The good table reads as written: the second track starts at 1 s, and the given length beats the last track's end (3 s).
        Assert.Equal(1, good.music["a"].Tracks[1].Start);
        Assert.Equal(2, good.music["a"].Duration);

        var json = Good.Replace(from, to);
        Assert.NotEqual(Good, json);
        var e = Assert.Throws<InvalidDataException>(() => AudioLibrary.Parse(json, "audio.json", temp.Path, master));
        Assert.StartsWith("audio.json: " + expected, e.Message);
    }

    [Theory]
    [InlineData("\"endless-2\"", "\"endless-9\"", "endlessLevels[1].music = \"endless-9\": no such piece")]
    [InlineData("\"endless-2\"", "\"normal\"", "endlessLevels[1].music = \"normal\": its piece lasts 96 s but \"endless-1\" lasts 90 s")]
    [InlineData("\"clip\": \"crush-3\"", "\"clip\": \"crush-9\"", "sounds.crushRows[1].clip = \"crush-9\"")]
    [InlineData("\"clip\": \"levelup\"", "\"clip\": \"fanfare\"", "sounds.levelUp.clip = \"fanfare\"")]
    [InlineData("\"clip\": \"tick\"", "\"clip\": \"tock\"", "sounds.tick.clip = \"tock\"")]
    [InlineData("\"musicMixer\": \"music\"", "\"musicMixer\": \"radio\"", "musicMixer = \"radio\"")]
    public void Match_settings_naming_what_the_table_lacks_are_refused(string from, string to, string expected)
    {
        using var host = new HeadlessHost();
        var library = AudioLibrary.Load(TestAssets.Folder, host.Engine.Audio.Master);
        var text = File.ReadAllText(MatchFile);
        Assert.Contains(from, text);
        var settings = MatchSettings.Parse(text.Replace(from, to), "match.json");
        var e = Assert.Throws<InvalidDataException>(() => library.Check(settings, "match.json"));
        Assert.StartsWith("match.json: " + expected, e.Message);
    }
}
