namespace Engine;

/// <summary>
/// A font by its file, relative to the assets folder. The host loads the glyphs a text needs from the file
/// when they first appear, so every character a player can type is drawn.
/// </summary>
public sealed class FontFace
{
    /// <summary>The shipped font (covers Latin and CJK).</summary>
    public static readonly FontFace Default = new("fonts/WenQuanYiMicroHei.ttf");

    public FontFace(string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        File = file;
    }

    public string File { get; }

    public override string ToString() => File;
}
