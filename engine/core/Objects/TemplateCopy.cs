using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Copies a template object: its whole subtree, each component with its fields. References from a copied
/// field to an object, node or component inside the template's subtree are pointed at the matching piece
/// of the copy; references to anything outside (other objects, assets, shared data) are kept as they are.
/// Arrays and lists are copied (one level deep) so copies never share a mutable container, with scene
/// references among their elements remapped. Objects and values marked <see cref="ICopiedWithTemplate"/>
/// are copied with their fields remapped likewise. Delegates are kept as they are: bind handlers after copying. Copies are made
/// inactive-safe: components are created and enabled only after the whole subtree exists and is wired.
/// </summary>
public static class TemplateCopy
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/> (or at the scene root).</summary>
    public static SceneObject Instantiate(SceneObject template, SceneNode? parent = null, bool keepWorld = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsAlive) throw new ArgumentException("Cannot copy a destroyed object.", nameof(template));
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var engine = template.Engine;
        var copy = CopyTree(engine, template, parent, map);
        if (parent == null || !keepWorld)
        {
            copy.Node.LocalPosition = template.Node.LocalPosition;
            copy.Node.LocalRotation = template.Node.LocalRotation;
            copy.Node.LocalScale = template.Node.LocalScale;
        }
        else
        {
            copy.Node.Position = template.Node.Position;
            copy.Node.Rotation = template.Node.Rotation;
        }
        var components = new List<(Component from, Component to)>();
        foreach (var (from, to) in map)
            if (from is Component source) components.Add((source, (Component)to));
        // The map grows while owned objects are copied, so the components are listed first.
        foreach (var (from, to) in components) CopyFields(from, to, map);
        // Wiring done: now let the copy come alive, parents before children.
        copy.ActivateCopiedSubtree();
        return copy;
    }

    static SceneObject CopyTree(EngineCore engine, SceneObject source, SceneNode? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(engine, source.Name, parent, source.Node is RectNode) { Tag = source.Tag, Hidden = source.Hidden };
        copy.BeginCopy(source.ActiveSelf);
        map[source] = copy;
        map[source.Node] = copy.Node;
        CopyNode(source.Node, copy.Node);
        foreach (var c in source.Components)
        {
            if (!c.IsAlive) continue;
            var cc = (Component)RuntimeHelpers.GetUninitializedObject(c.GetType());
            InitializeInstance(cc);
            copy.AttachComponent(cc, activate: false);
            cc.Enabled = c.Enabled;
            map[c] = cc;
        }
        foreach (var child in source.Node.Children)
            CopyTree(engine, child.SceneObject, copy.Node, map);
        return copy;
    }

    static void InitializeInstance(Component c)
    {
        // Run the type's parameterless constructor for its field initialisers; fields are overwritten next.
        var ctor = c.GetType().GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        ctor?.Invoke(c, null);
    }

    static void CopyNode(SceneNode from, SceneNode to)
    {
        if (from is RectNode fr && to is RectNode tr)
        {
            tr.AnchorMin = fr.AnchorMin;
            tr.AnchorMax = fr.AnchorMax;
            tr.Pivot = fr.Pivot;
            tr.SizeDelta = fr.SizeDelta;
            tr.AnchoredPosition = fr.AnchoredPosition;
        }
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
    }

    static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(from.GetType()))
            field.SetValue(to, Remap(field.GetValue(from), map));
    }

    static object CopyOwned(ICopiedWithTemplate owned, Dictionary<object, object> map)
    {
        bool byValue = owned.GetType().IsValueType;
        if (!byValue && map.TryGetValue(owned, out var done)) return done;
        var copy = byValue ? RuntimeHelpers.GetUninitializedObject(owned.GetType()) : MemberwiseCopy(owned);
        if (!byValue) map[owned] = copy; // before its fields, so a cycle back to it finds the copy
        CopyFields(owned, copy, map);
        ((ICopiedWithTemplate)copy).OnCopied(); // on the boxed copy, which is what the field receives
        return copy;
    }

    static readonly Func<object, object> MemberwiseCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject or SceneNode or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ICopiedWithTemplate owned:
                return CopyOwned(owned, map);
            case Array array when typeof(ICopiedWithTemplate).IsAssignableFrom(array.GetType().GetElementType()):
            {
                if (map.TryGetValue(array, out var done)) return done; // two fields sharing one array keep sharing it
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                map[array] = copy;
                for (int i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                return copy;
            }
            case Array array:
            {
                if (!IsSceneReference(array.GetType().GetElementType()!)) return array.Clone();
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType
                              && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default: return value;
        }
    }

    static bool IsSceneReference(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(SceneNode).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)
        || t.IsInterface;

    static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                fields.Add(f);
        return [.. fields];
    });
}
