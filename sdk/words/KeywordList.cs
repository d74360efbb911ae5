namespace Vornix.Words;

/// <summary>
/// The keyword file format: one keyword per line, surrounding spaces trimmed, blank lines and lines
/// starting with '#' ignored. UTF-8, with or without a byte order mark.
/// </summary>
public static class KeywordList
{
    public static IReadOnlyList<string> Parse(TextReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var words = new List<string>();
        for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            string word = line.Trim();
            if (word.Length > 0 && word[0] != '#')
                words.Add(word);
        }
        return words;
    }

    public static IReadOnlyList<string> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = new StringReader(text);
        return Parse(reader);
    }

    /// <exception cref="IOException">The file cannot be read; the message names the file.</exception>
    public static IReadOnlyList<string> Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            using var reader = new StreamReader(path, detectEncodingFromByteOrderMarks: true);
            return Parse(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot read the keyword list '{path}': {e.Message}", e);
        }
    }

    public static KeywordMatcher LoadMatcher(string path) => new(Load(path));
}
