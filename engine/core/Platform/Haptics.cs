namespace Engine;

/// <summary>The patterns <see cref="Haptics"/> plays.</summary>
public enum HapticPreset
{
    /// <summary>A short, light tap: the answer to pressing an on-screen button.</summary>
    LightImpact,
}

/// <summary>How a preset reached the player.</summary>
public enum HapticFeedback
{
    /// <summary>The connected device's motors ran the pattern.</summary>
    Rumble,

    /// <summary>Nothing can be felt here: whoever asked shows a brief visual pulse in its place.</summary>
    Pulse,
}

/// <summary>Something with motors to run a pattern on: a gamepad, as the window host reports it.</summary>
public interface IRumbleDevice
{
    bool IsConnected { get; }

    /// <summary>Runs both motors (0..1) for <paramref name="seconds"/>.</summary>
    void Rumble(float lowFrequency, float highFrequency, float seconds);
}

/// <summary>
/// The haptics of the platform stand-ins: plays a preset as a rumble of the device the host gave
/// (<see cref="Device"/>) while one is connected, otherwise answers <see cref="HapticFeedback.Pulse"/> and logs a
/// line, so the caller shows the tap instead (a desktop without a gamepad has nothing to feel).
/// </summary>
public sealed class Haptics
{
    // The light impact: the high-frequency motor alone, briefly, so it reads as a click rather than a shake.
    const float LightLow = 0f, LightHigh = 0.45f, LightSeconds = 0.06f;

    readonly Log _log;

    internal Haptics(Log log) => _log = log;

    /// <summary>Host side: the device that rumbles, or null.</summary>
    public IRumbleDevice? Device { get; set; }

    /// <summary>Presets played since the engine started.</summary>
    public int PlayedCount { get; private set; }

    /// <summary>Raised after each preset, with how it reached the player.</summary>
    public event Action<HapticPreset, HapticFeedback>? Played;

    public HapticFeedback Play(HapticPreset preset)
    {
        if (!Enum.IsDefined(preset)) throw new ArgumentOutOfRangeException(nameof(preset), preset, "Not a haptic preset.");
        HapticFeedback feedback;
        if (Device is { IsConnected: true } device)
        {
            device.Rumble(LightLow, LightHigh, LightSeconds);
            feedback = HapticFeedback.Rumble;
        }
        else
        {
            _log.Info("Haptics: light impact, shown as a pulse (nothing here can rumble).");
            feedback = HapticFeedback.Pulse;
        }
        PlayedCount++;
        Played?.Invoke(preset, feedback);
        return feedback;
    }
}
