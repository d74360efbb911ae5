using System.Globalization;
using Engine;

namespace Vornix;

/// <summary>The on-screen direction button's tuning and the picture's safe-area insets, read from their data file.</summary>
public sealed class ControlsSettings
{
    public const string FileName = "controls.json";

    /// <summary>The picture the insets are taken from; opposite insets may take at most half of it together.</summary>
    public const float PictureWidth = 540, PictureHeight = 960;

    public float buttonSize { get; init; } = 128f;
    public float hollowRadius { get; init; } = 0.34f;
    public float minScale { get; init; } = 0.6f;
    public float maxScale { get; init; } = 1.5f;
    public float pulse { get; init; } = 0.16f;
    public ScreenInsets safeArea { get; init; }

    public static ControlsSettings Load(string path) => Read(DataFile.Load(path));

    public static ControlsSettings Parse(string json, string source) => Read(DataFile.Parse(json, source));

    static ControlsSettings Read(DataFile file)
    {
        var button = file.Get(file.Root, "virtualButton", "virtualButton");
        float Number(string name, double min, double max, string expected)
        {
            string field = "virtualButton." + name;
            double d = file.Number(button, name, field);
            if (!(d >= min && d <= max)) throw file.Bad(field, DataFile.Invariant(d), expected);
            return (float)d;
        }
        float size = Number("size", 40, 400, "expected a size of 40 to 400 pixels");
        float hollow = Number("hollowRadius", 0, 0.9, "expected a share of 0 to 0.9 of the half size");
        float min = Number("minScale", 0.1, 1, "expected a scale above 0 and at most 1");
        float max = Number("maxScale", 1, 4, "expected a scale of 1 to 4");
        float pulse = Number("pulse", 0.01, 2, "expected a duration of 0.01 to 2 seconds");

        var insets = file.Array(file.Root, "safeArea", "safeArea");
        if (insets.GetArrayLength() != 4) throw file.Bad("safeArea", insets, "expected four numbers: top, right, bottom, left");
        var sides = new float[4];
        int i = 0;
        foreach (var side in insets.EnumerateArray()) sides[i] = (float)file.Number(side, $"safeArea[{i++}]");
        var area = new ScreenInsets(sides[0], sides[1], sides[2], sides[3]);
        if (Check(area) is { } why) throw file.Bad("safeArea", insets, why);

        return new ControlsSettings { buttonSize = size, hollowRadius = hollow, minScale = min, maxScale = max, pulse = pulse, safeArea = area };
    }

    /// <summary>Reads insets written as "top,right,bottom,left" (the form of <c>--safe-area</c>).</summary>
    public static bool TryParseInsets(string text, out ScreenInsets insets, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        insets = default;
        var parts = text.Split(',');
        var sides = new float[4];
        if (parts.Length != 4) { error = $"'{text}' is not four numbers top,right,bottom,left."; return false; }
        for (int i = 0; i < 4; i++)
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out sides[i]))
            {
                error = $"'{parts[i]}' is not a number.";
                return false;
            }
        insets = new ScreenInsets(sides[0], sides[1], sides[2], sides[3]);
        error = Check(insets);
        return error == null;
    }

    /// <summary>Why insets cannot be used, or null: each side at least 0, and opposite sides leaving half the picture.</summary>
    static string? Check(ScreenInsets s)
    {
        if (!s.IsValid) return "expected insets of at least 0 pixels";
        if (s.Top + s.Bottom > PictureHeight / 2 || s.Left + s.Right > PictureWidth / 2)
            return $"opposite insets may take at most half the {PictureWidth} × {PictureHeight} picture";
        return null;
    }
}
