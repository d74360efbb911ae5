using Engine;

namespace Zyllo;

public static partial class EngineUtils
{
    /// <summary>Destroys an object unless it is absent or already destroyed.</summary>
    public static void DestroySafely(SceneObject? obj)
    {
        if (SceneObject.Exists(obj)) obj!.Destroy();
    }

    /// <summary>Removes a component unless it is absent or already destroyed.</summary>
    public static void DestroySafely(Component? component)
    {
        if (component is { IsAlive: true }) component.Destroy();
    }

    /// <summary>The first loaded scene, in index order, that <paramref name="match"/> accepts; the invalid scene if none.</summary>
    public static Scene FindScene(Func<Scene, bool> match)
    {
        int index = FindSceneIndex(match);
        return index < 0 ? Scene.Invalid : EngineCore.Current!.Scenes.GetAt(index);
    }

    /// <summary>The index of the first loaded scene that <paramref name="match"/> accepts, or -1.</summary>
    public static int FindSceneIndex(Func<Scene, bool> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var scenes = EngineCore.Current?.Scenes;
        if (scenes is null) return -1;
        for (int i = 0; i < scenes.Count; i++)
            if (match(scenes.GetAt(i))) return i;
        return -1;
    }

    public static T GetOrAddComponent<T>(this SceneObject target) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.GetComponent<T>() ?? target.AddComponent<T>();
    }

    public static T GetOrAddComponent<T>(this Component target) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.SceneObject.GetOrAddComponent<T>();
    }

    /// <summary>The object's node as a user-interface rectangle; null when it is not one.</summary>
    public static RectNode? GetRectNode(this SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Node as RectNode;
    }

    public static RectNode? GetRectNode(this Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Node as RectNode;
    }

    /// <summary>
    /// Sets the time scale and a fixed step of <c>timeScale / fixedFrequency</c> scaled seconds, so fixed steps keep
    /// coming <paramref name="fixedFrequency"/> times per real second. A time scale of 0 keeps the fixed step
    /// as it is: scaled time stands still, so no fixed step is due anyway, and a zero-length step is not one.
    /// </summary>
    public static void SetTimeScaleAndFixedStepFrequency(float timeScale, float fixedFrequency)
    {
        if (!(fixedFrequency > 0f) || float.IsInfinity(fixedFrequency))
            throw new ArgumentOutOfRangeException(nameof(fixedFrequency), fixedFrequency, "Fixed step frequency must be a finite number above 0.");
        var clock = (EngineCore.Current ?? throw new InvalidOperationException("No engine is running.")).Clock;
        clock.TimeScale = timeScale;
        if (timeScale > 0f) clock.FixedDeltaTime = timeScale / fixedFrequency;
    }
}
