using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

public sealed partial class WindowHost
{
    /// <summary>The first gamepad's motors, through raylib's gamepad vibration, where raylib's platform layer has
    /// it. Its desktop platform over GLFW (the build Raylib-cs ships for Windows, Linux and macOS) has none: there
    /// the call only logs "not available on target platform" and nothing is felt, so the pad counts as not
    /// connected and the game shows its pulse instead.</summary>
    sealed class GamepadRumble : IRumbleDevice
    {
        static readonly bool PlatformVibrates = !(OperatingSystem.IsWindows() || OperatingSystem.IsLinux() || OperatingSystem.IsMacOS());

        public bool IsConnected => PlatformVibrates && RL.IsGamepadAvailable(0);

        public void Rumble(float lowFrequency, float highFrequency, float seconds) =>
            RL.SetGamepadVibration(0, Math.Clamp(lowFrequency, 0f, 1f), Math.Clamp(highFrequency, 0f, 1f), MathF.Max(seconds, 0f));
    }

    /// <summary>Haptics rumble the gamepad while one is connected and can; a device someone gave before stays.</summary>
    partial void OpenHaptics() => Engine.Haptics.Device ??= new GamepadRumble();
}
