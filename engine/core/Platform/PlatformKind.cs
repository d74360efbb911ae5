namespace Engine;

/// <summary>The kinds of platform a build of the game can run on.</summary>
public enum PlatformKind
{
    Unknown = 0,
    EditorMac,
    EditorWindows,
    EditorLinux,
    DesktopMac,
    DesktopWindows,
    DesktopLinux,
    StoreAppX86,
    StoreAppX64,
    StoreAppArm,
    Android,
    IPhone,
    AppleTv,
    PlayStation4,
    PlayStation5,
    XboxOne,
    XboxSeriesGameCore,
    XboxOneGameCore,
    NintendoSwitch,
    Browser,
    DedicatedServer,
}
