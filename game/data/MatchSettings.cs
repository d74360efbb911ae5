namespace Vornix;

/// <summary>
/// The match's tuning values from the match settings file: the Normal clock and turn limit, the Endless
/// levels, the reborn limit, the three flow durations and the music and sound names.
/// </summary>
public sealed class MatchSettings
{
    public const string FileName = "match.json";

    public float gameDurationNormal { get; init; }
    public float turnDurationNormal { get; init; }
    public BGMConfig bgmNormal { get; init; }
    public EndlessLevel[] endlessLevels { get; init; } = [];
    public int maxRebornTimes { get; init; }
    public float fallDuration { get; init; }
    public float crushDuration { get; init; }
    public float crushEndDelay { get; init; }
    public AudioConfig fallSound { get; init; }
    public AudioConfig crushSound { get; init; }
    public AudioConfig overTimeSound { get; init; }
    public AudioConfig deadSound { get; init; }
    public AudioConfig tickSound { get; init; }
    /// <summary>The crush sounds for two, three… rows crushed at once (one row plays <see cref="crushSound"/>); more
    /// rows than listed play the last. Optional: without them every crush plays <see cref="crushSound"/>.</summary>
    public AudioConfig[] crushRowSounds { get; init; } = [];
    /// <summary>The fill played as an Endless level is reached; optional.</summary>
    public AudioConfig levelUpSound { get; init; }

    /// <exception cref="InvalidDataException">A value is missing or bad; the message names the file, the field and the value.</exception>
    public static MatchSettings Load(string path) => Read(DataFile.Load(path));

    public static MatchSettings Parse(string json, string source) => Read(DataFile.Parse(json, source));

    static MatchSettings Read(DataFile file)
    {
        var root = file.Root;
        string mixer = file.Text(root, "musicMixer", "musicMixer");

        var normal = file.Get(root, "normal", "normal");
        var levels = file.Array(root, "endlessLevels", "endlessLevels");
        if (levels.GetArrayLength() == 0) throw file.Bad("endlessLevels", levels, "Endless needs at least one level");
        var endless = new EndlessLevel[levels.GetArrayLength()];
        for (int i = 0; i < endless.Length; i++)
        {
            string at = $"endlessLevels[{i}]";
            var level = levels[i];
            bool last = i == endless.Length - 1;
            // The last level is never left, so its threshold may be left out.
            int threshold = last && !level.TryGetProperty("score", out _) ? int.MaxValue : file.Integer(level, "score", at + ".score");
            if (threshold <= 0) throw file.Bad(at + ".score", Show(threshold), "a threshold must be above 0");
            if (i > 0 && threshold <= endless[i - 1].score)
                throw file.Bad(at + ".score", Show(threshold), $"thresholds must rise from level to level (the level before leaves at {endless[i - 1].score})");
            endless[i] = new EndlessLevel(threshold, Positive(file, level, "turnDuration", at + ".turnDuration"),
                new BGMConfig(Name(file, level, "music", at + ".music"), mixer));
        }

        var durations = file.Get(root, "durations", "durations");
        var sounds = file.Get(root, "sounds", "sounds");
        var settings = new MatchSettings
        {
            gameDurationNormal = Positive(file, normal, "gameDuration", "normal.gameDuration"),
            turnDurationNormal = Positive(file, normal, "turnDuration", "normal.turnDuration"),
            bgmNormal = new BGMConfig(Name(file, normal, "music", "normal.music"), mixer),
            endlessLevels = endless,
            maxRebornTimes = file.Integer(root, "maxRebornTimes", "maxRebornTimes"),
            fallDuration = NotNegative(file, durations, "fall", "durations.fall"),
            crushDuration = NotNegative(file, durations, "crush", "durations.crush"),
            crushEndDelay = NotNegative(file, durations, "crushEndDelay", "durations.crushEndDelay"),
            fallSound = Sound(file, sounds, "fall"),
            crushSound = Sound(file, sounds, "crush"),
            overTimeSound = Sound(file, sounds, "overTime"),
            deadSound = Sound(file, sounds, "dead"),
            tickSound = Sound(file, sounds, "tick"),
            crushRowSounds = sounds.TryGetProperty("crushRows", out _) ? Sounds(file, sounds, "crushRows") : [],
            levelUpSound = sounds.TryGetProperty("levelUp", out _) ? Sound(file, sounds, "levelUp") : default,
        };
        if (settings.maxRebornTimes < 0)
            throw file.Bad("maxRebornTimes", Show(settings.maxRebornTimes), "the reborn limit cannot be negative");
        return settings;
    }

    static string Show(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static float Positive(DataFile file, System.Text.Json.JsonElement parent, string name, string field)
    {
        double d = file.Number(parent, name, field);
        if (!(d > 0) || d > float.MaxValue) throw file.Bad(field, DataFile.Invariant(d), "must be above 0 seconds");
        return (float)d;
    }

    static float NotNegative(DataFile file, System.Text.Json.JsonElement parent, string name, string field)
    {
        double d = file.Number(parent, name, field);
        if (d < 0 || d > float.MaxValue) throw file.Bad(field, DataFile.Invariant(d), "a duration cannot be negative");
        return (float)d;
    }

    static string Name(DataFile file, System.Text.Json.JsonElement parent, string name, string field)
    {
        string text = file.Text(parent, name, field);
        if (text.Trim().Length == 0) throw file.Bad(field, "\"" + text + "\"", "a name cannot be empty");
        return text;
    }

    static AudioConfig[] Sounds(DataFile file, System.Text.Json.JsonElement sounds, string name)
    {
        var list = file.Array(sounds, name, "sounds." + name);
        var configs = new AudioConfig[list.GetArrayLength()];
        for (int i = 0; i < configs.Length; i++) configs[i] = SoundConfig(file, list[i], $"sounds.{name}[{i}]");
        return configs;
    }

    static AudioConfig Sound(DataFile file, System.Text.Json.JsonElement sounds, string name) =>
        SoundConfig(file, file.Get(sounds, name, "sounds." + name), "sounds." + name);

    static AudioConfig SoundConfig(DataFile file, System.Text.Json.JsonElement entry, string field)
    {
        string clip = Name(file, entry, "clip", field + ".clip");
        double scale = file.Number(entry, "volume", field + ".volume");
        if (scale < 0 || scale > 1) throw file.Bad(field + ".volume", DataFile.Invariant(scale), "a volume scale is 0 to 1");
        return new AudioConfig(clip, (float)scale);
    }
}
