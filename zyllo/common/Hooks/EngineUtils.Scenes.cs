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

    /// <summary>The bound engine's first loaded scene, in index order, that <paramref name="match"/> accepts; the
    /// invalid scene if none (or no engine is bound).</summary>
    public static Scene FindScene(Func<Scene, bool> match) => ZylloRuntime.FindSceneOf(EngineScope.Bound, match);

    /// <summary>The index of the bound engine's first loaded scene that <paramref name="match"/> accepts, or -1.</summary>
    public static int FindSceneIndex(Func<Scene, bool> match) => ZylloRuntime.FindSceneIndexOf(EngineScope.Bound, match);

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

    /// <summary>The bound engine's time scale and fixed step; see <see cref="ZylloRuntime.SetTimeScaleAndFixedStepFrequency"/>.</summary>
    public static void SetTimeScaleAndFixedStepFrequency(float timeScale, float fixedFrequency) =>
        ZylloRuntime.SetTimeScaleAndFixedStepFrequencyOf(EngineScope.Require(nameof(SetTimeScaleAndFixedStepFrequency)), timeScale, fixedFrequency);
}
