using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

public sealed partial class WindowHost
{
    /// <summary>The first gamepad's motors, through raylib's gamepad vibration. Where raylib's platform layer has
    /// none (its desktop build over GLFW says so in a warning line), the call changes nothing.</summary>
    sealed class GamepadRumble : IRumbleDevice
    {
        public bool IsConnected => RL.IsGamepadAvailable(0);

        public void Rumble(float lowFrequency, float highFrequency, float seconds) =>
            RL.SetGamepadVibration(0, Math.Clamp(lowFrequency, 0f, 1f), Math.Clamp(highFrequency, 0f, 1f), MathF.Max(seconds, 0f));
    }

    /// <summary>Haptics rumble the gamepad while one is connected; a device someone gave before stays.</summary>
    partial void OpenHaptics() => Engine.Haptics.Device ??= new GamepadRumble();
}
