using Engine;

namespace Vornix;

/// <summary>
/// Keeps the title and the match interface from showing their texts on top of each other while the game switches
/// between them. Going into a match, the match interface waits, hidden, until the title has faded out, then fades
/// in. Going back, it fades out in the first <see cref="Gap"/> of the title's fade-in, and the title shows only
/// after that (its "In" state starts from <see cref="Gap"/>). On the match interface's canvas, after the animators.
/// </summary>
sealed class SwitchFade : Component
{
    /// <summary>The share of the title's fade-in in which the match interface goes and the title is not yet shown.</summary>
    public const float Gap = 0.4f;

    internal GroupFader _match = null!;
    internal TitleUI _title = null!;
    internal float _fadeInSeconds = 0.2f;
    double _titleGoneAt = double.NaN;

    /// <summary>The title's opacity over its fade-in: nothing until <see cref="Gap"/>, then eased up to 1.</summary>
    public static float TitleIn(float t)
    {
        float u = Math.Clamp((t - Gap) / (1f - Gap), 0f, 1f);
        return 1f - (1f - u) * (1f - u);
    }

    protected override void OnLateFrame()
    {
        float alpha;
        if (_title.SceneObject.ActiveInHierarchy)
        {
            _titleGoneAt = double.NaN;
            var state = _title.animator.GetCurrentState(0);
            alpha = state.Name == TitleUI.InState ? 1f - Math.Clamp(state.NormalizedTime / Gap, 0f, 1f) : 0f;
        }
        else
        {
            if (double.IsNaN(_titleGoneAt)) _titleGoneAt = Engine.Clock.RealTime;
            alpha = _fadeInSeconds > 0 ? Math.Clamp((float)(Engine.Clock.RealTime - _titleGoneAt) / _fadeInSeconds, 0f, 1f) : 1f;
        }
        if (_match.Alpha != alpha) _match.Alpha = alpha;
    }
}
