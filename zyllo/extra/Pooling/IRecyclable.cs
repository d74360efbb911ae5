using Engine;

namespace Zyllo.Extra;

/// <summary>
/// A component the scene object pool drives. By default <see cref="active"/> is its object's own active flag;
/// implementers override it to start and stop their own work around the flag.
/// </summary>
public interface IRecyclable
{
    bool active
    {
        get => ((Component)this).SceneObject.ActiveSelf;
        set => ((Component)this).SceneObject.SetActive(value);
    }

    /// <summary>Once per instance, right after the pool created it; never on reuse.</summary>
    void OnSpawn() { }
}
