namespace Engine;

/// <summary>The platform the process runs on, as a <see cref="PlatformKind"/>.</summary>
public static class HostPlatform
{
    static PlatformKind? s_override;

    /// <summary>The detected platform, unless a host or a test set another one.</summary>
    public static PlatformKind Current
    {
        get => s_override ?? Detected;
        set => s_override = value;
    }

    /// <summary>Forgets a platform set through <see cref="Current"/>.</summary>
    public static void ResetToDetected() => s_override = null;

    public static PlatformKind Detected { get; } = Detect();

    static PlatformKind Detect()
    {
        if (OperatingSystem.IsBrowser()) return PlatformKind.Browser;
        if (OperatingSystem.IsAndroid()) return PlatformKind.Android;
        if (OperatingSystem.IsIOS()) return PlatformKind.IPhone;
        if (OperatingSystem.IsTvOS()) return PlatformKind.AppleTv;
        if (OperatingSystem.IsWindows()) return PlatformKind.DesktopWindows;
        if (OperatingSystem.IsMacOS()) return PlatformKind.DesktopMac;
        if (OperatingSystem.IsLinux()) return PlatformKind.DesktopLinux;
        return PlatformKind.Unknown;
    }
}
