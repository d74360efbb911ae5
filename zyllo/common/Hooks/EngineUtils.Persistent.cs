using Engine;

namespace Zyllo;

public static partial class EngineUtils
{
    /// <summary>The name of the hidden object that carries the hooks and parks pooled objects.</summary>
    public const string PersistentObjectName = "Persistent";

    /// <summary>
    /// The bound engine's hidden persistent object; null until <see cref="Initialize"/> has run, which happens
    /// right after its first scene has loaded.
    /// </summary>
    public static SceneObject? persistentObject => ZylloRuntime.bound.persistentObject;

    /// <summary>Makes the bound engine's persistent object now; see <see cref="ZylloRuntime.Initialize"/>.</summary>
    public static void Initialize() => ZylloRuntime.bound.Initialize();
}
