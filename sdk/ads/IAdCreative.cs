using Engine;

namespace Vornix.Ads;

/// <summary>
/// What a video shows: built once into the overlay's stage (a rectangle filling the window, below the overlay's own
/// bars), then posed each frame of a showing. An app hands its own house advertisement to the network; without one
/// the network shows a plain placeholder.
/// </summary>
public interface IAdCreative
{
    void Build(SceneObject stage);

    /// <summary>Poses the picture <paramref name="seconds"/> into a video of <paramref name="duration"/> seconds.</summary>
    void Play(float seconds, float duration);
}
