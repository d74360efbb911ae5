namespace Engine;

/// <summary>The <c>--data-dir DIR</c> (or <c>--data-dir=DIR</c>) command-line flag that moves the data folder.</summary>
public static class DataDirectoryFlag
{
    public const string Name = "--data-dir";
    public const string Usage = "--data-dir DIR   keep saves and other data in DIR";

    /// <summary>
    /// Takes the flag out of <paramref name="args"/>. Returns false with an error message when the flag is given
    /// without a folder or more than once; <paramref name="directory"/> is null when the flag is absent.
    /// </summary>
    public static bool TryTake(IList<string> args, out string? directory, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        directory = null;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string? value;
            if (args[i] == Name)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{Name} needs a folder.";
                    return false;
                }
                value = args[i + 1];
                args.RemoveAt(i + 1);
            }
            else if (args[i].StartsWith(Name + "=", StringComparison.Ordinal)) value = args[i][(Name.Length + 1)..];
            else continue;
            args.RemoveAt(i);
            i--;
            if (string.IsNullOrWhiteSpace(value)) { error = $"{Name} needs a folder."; return false; }
            if (directory != null) { error = $"{Name} is given more than once."; return false; }
            directory = value;
        }
        return true;
    }
}
