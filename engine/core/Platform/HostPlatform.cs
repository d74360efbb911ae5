namespace Engine;

/// <summary>The platform the process runs on, as a <see cref="PlatformKind"/>. An engine starts as this one;
/// a host or a test may make its engine another (<see cref="EngineCore.Platform"/>).</summary>
public static class HostPlatform
{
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
