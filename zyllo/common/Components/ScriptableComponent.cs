using Engine;

namespace Zyllo;

/// <summary>The common base of the library's and the game's script components.</summary>
public abstract class ScriptableComponent : Component;
