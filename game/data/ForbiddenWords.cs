using Vornix.Words;

namespace Vornix;

/// <summary>The forbidden words of nicknames: the keyword file the game and the online service share.</summary>
public static class ForbiddenWords
{
    public const string FileName = "forbidden-words.txt";

    /// <exception cref="InvalidDataException">The file cannot be read; the message names it.</exception>
    public static IReadOnlyList<string> Load(string path)
    {
        try
        {
            return KeywordList.Load(path);
        }
        catch (IOException e)
        {
            throw new InvalidDataException($"{path}: cannot be read: {e.Message}", e);
        }
    }
}
