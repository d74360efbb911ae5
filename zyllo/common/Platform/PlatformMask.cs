namespace Zyllo;

/// <summary>Sets of platforms, one bit per platform family.</summary>
[Flags]
public enum PlatformMask
{
    None = 0,
    Editor = 1,
    Windows = 2,
    OSX = 4,
    Linux = 8,
    MicrosoftStore = 16,
    Android = 32,
    iPhone = 64,
    PlayStation = 128,
    Xbox = 256,
    Switch = 512,
    WebGL = 1024,
}
