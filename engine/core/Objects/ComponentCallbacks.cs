using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which callbacks a component type overrides: the engine lists a component only where it has per-frame
/// work, and skips the enable and disable calls of types that do nothing there (every pooled spawn and despawn
/// makes them for each component).</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    FixedStep = 4,
    FrameLists = Frame | LateFrame | FixedStep,
    Enabled = 8,
    Disabled = 16,
}

internal static class ComponentCallbackCache
{
    static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public static ComponentCallbacks Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var result = ComponentCallbacks.None;
        if (Overrides(t, "OnFrame")) result |= ComponentCallbacks.Frame;
        if (Overrides(t, "OnLateFrame")) result |= ComponentCallbacks.LateFrame;
        if (Overrides(t, "OnFixedStep")) result |= ComponentCallbacks.FixedStep;
        if (Overrides(t, "OnEnabled")) result |= ComponentCallbacks.Enabled;
        if (Overrides(t, "OnDisabled")) result |= ComponentCallbacks.Disabled;
        return result;
    });

    static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
