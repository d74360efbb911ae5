using Engine;

namespace Vornix;

/// <summary>An animator with named states, as the level-up banner uses it: play a state, then poll layer 0.</summary>
public interface IMatchAnimator
{
    SceneObject sceneObject { get; }
    void Play(string state);

    /// <summary>Name of the current state on layer 0 and its normalised time (1 = played once).</summary>
    (string name, float normalizedTime) current { get; }
}
