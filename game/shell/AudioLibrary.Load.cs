using System.Text.Json;
using Engine;

namespace Vornix;

public sealed partial class AudioLibrary
{
    /// <summary>Reads the audio data table of the assets folder and the files it names, each checked whole now: WAV
    /// files are decoded on a worker thread (see <see cref="SoundClip.FromWavDecodedInBackground"/>), Ogg Vorbis
    /// files are kept compressed and streamed when they play (see <see cref="SoundClip.FromOgg(string)"/>).</summary>
    /// <exception cref="InvalidDataException">A value is missing or bad, or a file cannot be used; the message names
    /// the file, the field and the value.</exception>
    public static AudioLibrary Load(string assetsFolder, MixerGroup master)
    {
        ArgumentNullException.ThrowIfNull(assetsFolder);
        return Read(DataFile.Load(Path.Combine(assetsFolder, FileName)), assetsFolder, master);
    }

    public static AudioLibrary Parse(string json, string source, string assetsFolder, MixerGroup master) =>
        Read(DataFile.Parse(json, source), assetsFolder, master);

    static AudioLibrary Read(DataFile file, string assetsFolder, MixerGroup master)
    {
        ArgumentNullException.ThrowIfNull(master);
        var root = file.Root;
        var clips = new Dictionary<string, SoundClip>(StringComparer.Ordinal);

        var mixers = new Dictionary<string, MixerGroup>(StringComparer.Ordinal);
        foreach (var (id, value, field) in Entries(file, root, "mixers"))
            mixers[id] = new MixerGroup(id, master) { Volume = Level(file, value, field) };

        var music = new Dictionary<string, MusicPiece>(StringComparer.Ordinal);
        var checks = StartOggChecks(root, assetsFolder);
        foreach (var (id, entry, field) in Entries(file, root, "music"))
            music[id] = Piece(file, entry, field, id, assetsFolder, clips, checks);

        var sounds = new Dictionary<string, SoundEntry>(StringComparer.Ordinal);
        foreach (var (id, entry, field) in Entries(file, root, "sounds"))
        {
            var clip = Clip(file, file.Get(entry, "file", field + ".file"), field + ".file", assetsFolder, clips);
            sounds[id] = new SoundEntry(clip, Level(file, file.Get(entry, "volume", field + ".volume"), field + ".volume"));
        }

        string soundMixer = file.Text(root, "soundMixer", "soundMixer");
        if (!mixers.TryGetValue(soundMixer, out var soundGroup)) throw file.Bad("soundMixer", Quote(soundMixer), "no such group under \"mixers\"");

        var title = file.Get(root, "titleMusic", "titleMusic");
        var titleMusic = new BGMConfig(file.Text(title, "music", "titleMusic.music"), file.Text(title, "mixer", "titleMusic.mixer"));
        if (!music.ContainsKey(titleMusic.asset)) throw file.Bad("titleMusic.music", Quote(titleMusic.asset), "no such piece under \"music\"");
        if (!mixers.ContainsKey(titleMusic.mixer)) throw file.Bad("titleMusic.mixer", Quote(titleMusic.mixer), "no such group under \"mixers\"");

        // The interface's sounds are optional: a table without them plays nothing on a press or an opening.
        AudioConfig buttonPress = default, windowOpen = default;
        if (root.TryGetProperty("interface", out var ui))
        {
            buttonPress = InterfaceSound(file, ui, "buttonPress", sounds);
            windowOpen = InterfaceSound(file, ui, "windowOpen", sounds);
        }

        return new AudioLibrary(mixers, music, sounds, soundGroup, titleMusic) { buttonPress = buttonPress, windowOpen = windowOpen };
    }

    static AudioConfig InterfaceSound(DataFile file, JsonElement ui, string name, Dictionary<string, SoundEntry> sounds)
    {
        if (!ui.TryGetProperty(name, out _)) return default;
        string field = "interface." + name, id = file.Text(ui, name, field);
        if (!sounds.ContainsKey(id)) throw file.Bad(field, Quote(id), "no such sound under \"sounds\"");
        return new AudioConfig(id);
    }

    /// <summary>The entries of a table of ids: an object that must hold at least one entry, none with an empty id.</summary>
    static IEnumerable<(string id, JsonElement value, string field)> Entries(DataFile file, JsonElement root, string name)
    {
        var table = file.Get(root, name, name);
        if (table.ValueKind != JsonValueKind.Object) throw file.Bad(name, table, "expected an object of ids");
        int count = 0;
        foreach (var p in table.EnumerateObject())
        {
            if (p.Name.Trim().Length == 0) throw file.Bad(name, Quote(p.Name), "an id cannot be empty");
            count++;
            yield return (p.Name, p.Value, name + "." + p.Name);
        }
        if (count == 0) throw file.Bad(name, table, "needs at least one entry");
    }

    static float Level(DataFile file, JsonElement value, string field)
    {
        double d = file.Number(value, field);
        if (d < 0 || d > 1) throw file.Bad(field, value, "a volume is 0 to 1");
        return (float)d;
    }

    /// <summary>A piece: its tracks (a file, or an object with "file" and a "start" in seconds) and an optional
    /// "duration" in seconds, which otherwise is the end of its last track.</summary>
    static MusicPiece Piece(DataFile file, JsonElement entry, string field, string id, string assetsFolder, Dictionary<string, SoundClip> clips,
        Dictionary<string, Task<SoundClip>> checks)
    {
        var tracksField = field + ".tracks";
        var list = file.Array(entry, "tracks", tracksField);
        if (list.GetArrayLength() == 0) throw file.Bad(tracksField, list, "a piece needs at least one track");
        var tracks = new List<MusicTrack>();
        for (int i = 0; i < list.GetArrayLength(); i++)
        {
            string at = $"{tracksField}[{i}]";
            var track = list[i];
            if (track.ValueKind == JsonValueKind.String)
            {
                tracks.Add(new MusicTrack(Clip(file, track, at, assetsFolder, clips, checks)));
                continue;
            }
            var clip = Clip(file, file.Get(track, "file", at + ".file"), at + ".file", assetsFolder, clips, checks);
            double start = track.TryGetProperty("start", out _) ? file.Number(track, "start", at + ".start") : 0;
            if (start < 0) throw file.Bad(at + ".start", DataFile.Invariant(start), "a track cannot start before 0 s");
            tracks.Add(new MusicTrack(clip, start));
        }
        double? duration = null;
        if (entry.TryGetProperty("duration", out _))
        {
            double d = file.Number(entry, "duration", field + ".duration");
            if (!(d > 0)) throw file.Bad(field + ".duration", DataFile.Invariant(d), "a piece must last more than 0 s");
            duration = d;
        }
        return new MusicPiece(id, tracks, duration);
    }

    /// <summary>Every Ogg file the music table names, read and checked on workers side by side (the checksums of a
    /// few megabytes are the longest part of loading the table); <see cref="Clip"/> takes each result in table order,
    /// so the first bad file is the one reported.</summary>
    static Dictionary<string, Task<SoundClip>> StartOggChecks(JsonElement root, string assetsFolder)
    {
        var checks = new Dictionary<string, Task<SoundClip>>(StringComparer.Ordinal);
        if (!root.TryGetProperty("music", out var table) || table.ValueKind != JsonValueKind.Object) return checks;
        foreach (var piece in table.EnumerateObject())
        {
            if (piece.Value.ValueKind != JsonValueKind.Object || !piece.Value.TryGetProperty("tracks", out var tracks) || tracks.ValueKind != JsonValueKind.Array) continue;
            foreach (var track in tracks.EnumerateArray())
            {
                var name = track.ValueKind == JsonValueKind.Object && track.TryGetProperty("file", out var f) ? f : track;
                if (name.ValueKind != JsonValueKind.String || !name.GetString()!.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)) continue;
                if (TryResolve(assetsFolder, name.GetString()!, out string path) && !checks.ContainsKey(path))
                    checks[path] = Task.Run(() => SoundClip.FromOgg(path));
            }
        }
        return checks;
    }

    static SoundClip Clip(DataFile file, JsonElement value, string field, string assetsFolder, Dictionary<string, SoundClip> clips,
        Dictionary<string, Task<SoundClip>>? checks = null)
    {
        if (value.ValueKind != JsonValueKind.String) throw file.Bad(field, value, "expected the path of a WAV or Ogg Vorbis file");
        if (!TryResolve(assetsFolder, value.GetString()!, out string path)) throw file.Bad(field, value, "must be a path inside the assets folder");
        if (clips.TryGetValue(path, out var clip)) return clip;
        bool ogg = path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase);
        // Read and checked now; a WAV file is decoded on a worker (a clip played before its samples are there waits
        // for them), an Ogg file as it plays.
        try
        {
            clip = !ogg ? SoundClip.FromWavDecodedInBackground(path)
                : checks != null && checks.TryGetValue(path, out var check) ? check.GetAwaiter().GetResult() : SoundClip.FromOgg(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            string kind = ogg ? "Ogg Vorbis" : "WAV";
            throw file.Bad(field, value, e is InvalidDataException or ArgumentException ? $"not a usable {kind} file ({e.Message})" : $"cannot be read ({e.Message})");
        }
        if (clip.FrameCount == 0) throw file.Bad(field, value, "the file holds no sound");
        return clips[path] = clip;
    }

    static bool TryResolve(string assetsFolder, string relative, out string path)
    {
        string folder = Path.GetFullPath(assetsFolder);
        path = Path.GetFullPath(Path.Combine(folder, relative));
        return relative.Trim().Length > 0 && !Path.IsPathRooted(relative)
            && path.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    static string Quote(string text) => JsonSerializer.Serialize(text);
}
