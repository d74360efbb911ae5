namespace Vornix;

/// <summary>The title's and the match interface's tuning, read from its data file.</summary>
public sealed class ShellSettings
{
    public const string FileName = "shell.json";

    public float titleFade { get; init; } = 0.45f;
    public float titleTween { get; init; } = 0.6f;
    public float windowFade { get; init; } = 0.25f;
    public float startAnimation { get; init; } = 1.4f;
    public float levelUpBanner { get; init; } = 1.6f;

    public static ShellSettings Load(string path) => Read(DataFile.Load(path));

    public static ShellSettings Parse(string json, string source) => Read(DataFile.Parse(json, source));

    static ShellSettings Read(DataFile file)
    {
        var root = file.Root;
        float Duration(string name)
        {
            double d = file.Number(root, name, name);
            if (!(d > 0) || d > 60) throw file.Bad(name, DataFile.Invariant(d), "expected a duration above 0 and at most 60 seconds");
            return (float)d;
        }
        return new ShellSettings
        {
            titleFade = Duration("titleFade"),
            titleTween = Duration("titleTween"),
            windowFade = Duration("windowFade"),
            startAnimation = Duration("startAnimation"),
            levelUpBanner = Duration("levelUpBanner"),
        };
    }
}
