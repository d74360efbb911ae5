using Engine;

namespace SaveBrowser;

static class Palette
{
    public static readonly Rgba Background = Rgba.Hex("#141A2A");
    public static readonly Rgba Field = Rgba.Hex("#22304A");
    public static readonly Rgba FieldLine = Rgba.Hex("#2C3D5C");
    public static readonly Rgba Gem = Rgba.Hex("#F2C94C");
    public static readonly Rgba Panel = Rgba.Hex("#0E1320EE");
    public static readonly Rgba Row = Rgba.Hex("#1D2740");
    public static readonly Rgba RowSelected = Rgba.Hex("#34507E");
    public static readonly Rgba Thumbnail = Rgba.Hex("#2A3450");
    public static readonly Rgba Text = Rgba.Hex("#E8ECF4");
    public static readonly Rgba Dim = Rgba.Hex("#8C97AE");
    public static readonly Rgba Mark = Rgba.Hex("#3FBF7F");
    public static readonly Rgba Button = Rgba.Hex("#2F6FD0");
    public static readonly Rgba ButtonOff = Rgba.Hex("#3A4258");
    public static readonly Rgba Tab = Rgba.Hex("#26314D");
    public static readonly Rgba TabOn = Rgba.Hex("#4C7FD8");
}
