using System.Text.Json;

namespace Engine;

public sealed partial class PreferenceStore
{
    // File: one JSON object; a string member is a string preference, a number member a float preference.

    void Read()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences file '{FilePath}' could not be read ({e.Message}); using defaults.");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold a JSON object");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                switch (member.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        _values[member.Name] = new Entry(member.Value.GetString()!, 0f);
                        break;
                    case JsonValueKind.Number when member.Value.TryGetSingle(out var f) && float.IsFinite(f):
                        _values[member.Name] = new Entry(null, f);
                        break;
                    default:
                        throw new JsonException($"'{member.Name}' is neither a string nor a float");
                }
            }
        }
        catch (JsonException e)
        {
            _values.Clear();
            _log.Warning($"Preferences file '{FilePath}' is corrupt ({e.Message}); using defaults.");
        }
    }

    /// <summary>Writes the whole store through a temporary file that replaces the old one. False (logged once) on failure.</summary>
    bool Write()
    {
        string? temp = null;
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(folder);
            temp = Path.Combine(folder, $".{Path.GetFileName(FilePath)}.{Environment.ProcessId}.tmp");
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    var keys = new List<string>(_values.Keys);
                    keys.Sort(StringComparer.Ordinal);
                    foreach (var key in keys)
                    {
                        var e = _values[key];
                        if (e.IsText) json.WriteString(key, e.Text);
                        else json.WriteNumber(key, e.Number);
                    }
                    json.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!_writeFailed) _log.Error($"Preferences could not be written to '{FilePath}' ({e.Message}).");
            _writeFailed = true;
            _dirty = true; // kept in memory; tried again at the next change or save
            try { if (temp != null && File.Exists(temp)) File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>End of frame: writes what changed during the frame, unless the last write failed and nothing changed since.</summary>
    internal void FlushAtEndOfFrame()
    {
        lock (_gate)
        {
            if (!_dirty || _writeFailed) return;
            _dirty = false;
            Write();
        }
    }
}
