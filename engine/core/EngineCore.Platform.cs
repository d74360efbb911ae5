namespace Engine;

public sealed partial class EngineCore
{
    EnginePaths? _paths;
    PreferenceStore? _preferences;
    ScreenInfo? _screen;
    Haptics? _haptics;

    /// <summary>Where data and preferences are kept.</summary>
    public EnginePaths Paths => _paths ??= new EnginePaths(Options);

    /// <summary>The player's settings; changes are written at the end of the frame.</summary>
    public PreferenceStore Preferences
    {
        get
        {
            if (_preferences == null)
            {
                _preferences = new PreferenceStore(Paths.PreferencesFile, Log);
                AddSystem(FramePhase.EndOfFrame, _preferences.FlushAtEndOfFrame);
            }
            return _preferences;
        }
    }

    /// <summary>Writes the preferences now, if anything has used them; an engine that never did has none to write
    /// (and needs no config folder).</summary>
    public void SavePreferences() => _preferences?.Save();

    /// <summary>Screen size and safe area, as the host reports them.</summary>
    public ScreenInfo Screen => _screen ??= new ScreenInfo(Options);

    /// <summary>Haptic feedback: a gamepad's rumble when the host gave one, else a pulse for the caller to show.</summary>
    public Haptics Haptics => _haptics ??= new Haptics(Log);
}
