using Engine;

namespace Zyllo;

public static partial class EngineUtils
{
    /// <summary>The <see cref="PlatformMask"/> flag of a platform; <see cref="PlatformMask.None"/> for one without a family.</summary>
    public static PlatformMask ToFlag(PlatformKind platform) => platform switch
    {
        PlatformKind.EditorMac or PlatformKind.EditorWindows or PlatformKind.EditorLinux => PlatformMask.Editor,
        PlatformKind.DesktopMac => PlatformMask.OSX,
        PlatformKind.DesktopWindows => PlatformMask.Windows,
        PlatformKind.DesktopLinux => PlatformMask.Linux,
        PlatformKind.StoreAppX86 or PlatformKind.StoreAppX64 or PlatformKind.StoreAppArm => PlatformMask.MicrosoftStore,
        PlatformKind.Android => PlatformMask.Android,
        PlatformKind.IPhone => PlatformMask.iPhone,
        PlatformKind.PlayStation4 or PlatformKind.PlayStation5 => PlatformMask.PlayStation,
        PlatformKind.XboxOne or PlatformKind.XboxSeriesGameCore or PlatformKind.XboxOneGameCore => PlatformMask.Xbox,
        PlatformKind.NintendoSwitch => PlatformMask.Switch,
        PlatformKind.Browser => PlatformMask.WebGL,
        _ => PlatformMask.None,
    };

    /// <summary>True if <paramref name="mask"/> includes the family of <paramref name="platform"/>.</summary>
    public static bool Contains(PlatformMask mask, PlatformKind platform) => (mask & ToFlag(platform)) != 0;

    /// <summary>A new curve with the same keys and wrap modes.</summary>
    public static FloatCurve Clone(FloatCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return new FloatCurve(curve.Keys) { PreWrap = curve.PreWrap, PostWrap = curve.PostWrap };
    }

    /// <summary>A new gradient with the same stops and blend mode.</summary>
    public static ColorGradient Clone(ColorGradient gradient)
    {
        ArgumentNullException.ThrowIfNull(gradient);
        return new ColorGradient(gradient.ColorStops, gradient.AlphaStops, gradient.Blend);
    }

    /// <summary>Adds <paramref name="callback"/> to the entry of <paramref name="type"/>, appending the entry if there is none.</summary>
    public static void AddListener(UIEventListeners trigger, UIEventKind type, Action<UIEventArgs> callback)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        ArgumentNullException.ThrowIfNull(callback);
        var entry = trigger.Find(type);
        if (entry is null)
        {
            entry = new UIEventEntry(type);
            trigger.Entries.Add(entry);
        }
        entry.Callback += callback;
    }

    /// <summary>Removes <paramref name="callback"/> from the entry of <paramref name="type"/>; the entry stays.</summary>
    public static void RemoveListener(UIEventListeners trigger, UIEventKind type, Action<UIEventArgs> callback)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        var entry = trigger.Find(type);
        if (entry is not null) entry.Callback -= callback;
    }
}
