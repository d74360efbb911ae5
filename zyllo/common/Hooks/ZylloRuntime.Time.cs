using Engine;

namespace Zyllo;

// The engine's own values as the library names them; the faces in EngineUtils ask the bound engine.
public sealed partial class ZylloRuntime
{
    /// <summary>Last frame's duration: scaled for <see cref="TimeMode.Normal"/>, real for <see cref="TimeMode.Unscaled"/>.</summary>
    public float GetDeltaTime(TimeMode timeMode) => DeltaTimeOf(engine, timeMode);

    /// <summary>The first loaded scene, in index order, that <paramref name="match"/> accepts; the invalid scene if none.</summary>
    public Scene FindScene(Func<Scene, bool> match) => FindSceneOf(engine, match);

    /// <summary>The index of the first loaded scene that <paramref name="match"/> accepts, or -1.</summary>
    public int FindSceneIndex(Func<Scene, bool> match) => FindSceneIndexOf(engine, match);

    /// <summary>
    /// Sets the time scale and a fixed step of <c>timeScale / fixedFrequency</c> scaled seconds, so fixed steps keep
    /// coming <paramref name="fixedFrequency"/> times per real second. A time scale of 0 keeps the fixed step
    /// as it is: scaled time stands still, so no fixed step is due anyway, and a zero-length step is not one.
    /// </summary>
    public void SetTimeScaleAndFixedStepFrequency(float timeScale, float fixedFrequency) =>
        SetTimeScaleAndFixedStepFrequencyOf(engine, timeScale, fixedFrequency);

    internal static float DeltaTimeOf(EngineCore? engine, TimeMode timeMode)
    {
        if (engine is null) return 0f;
        return timeMode == TimeMode.Normal ? engine.Clock.DeltaTime : engine.Clock.RealDeltaTime;
    }

    internal static Scene FindSceneOf(EngineCore? engine, Func<Scene, bool> match)
    {
        int index = FindSceneIndexOf(engine, match);
        return index < 0 ? Scene.Invalid : engine!.Scenes.GetAt(index);
    }

    internal static int FindSceneIndexOf(EngineCore? engine, Func<Scene, bool> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        if (engine is null) return -1;
        var scenes = engine.Scenes;
        for (int i = 0; i < scenes.Count; i++)
            if (match(scenes.GetAt(i))) return i;
        return -1;
    }

    internal static void SetTimeScaleAndFixedStepFrequencyOf(EngineCore engine, float timeScale, float fixedFrequency)
    {
        if (!(fixedFrequency > 0f) || float.IsInfinity(fixedFrequency))
            throw new ArgumentOutOfRangeException(nameof(fixedFrequency), fixedFrequency, "Fixed step frequency must be a finite number above 0.");
        var clock = engine.Clock;
        clock.TimeScale = timeScale;
        if (timeScale > 0f) clock.FixedDeltaTime = timeScale / fixedFrequency;
    }
}
