using Engine;

namespace Zyllo;

/// <summary>
/// A component whose step, <see cref="OnUpdate"/>, runs from one of the hook lists of its engine's
/// <see cref="ZylloRuntime"/> (chosen by <see cref="updateMode"/>) while the component is enabled, instead of from
/// its own frame callback.
/// </summary>
public abstract class ConfigurableUpdateComponent : Component
{
    UpdateMode _updateMode = UpdateMode.Frame;
    bool _registered;
    Action? _step;

    // One delegate for the life of the component, so hooking and unhooking allocate nothing and match.
    Action StepAction => _step ??= OnUpdate;

    ZylloRuntime Hooks => ZylloRuntime.Of(Engine);

    /// <summary>The hook list the step runs from. Changing it while hooked moves the step at once.</summary>
    public UpdateMode updateMode
    {
        get => _updateMode;
        set
        {
            if (value == _updateMode) return;
            if (_registered)
            {
                Hooks.RemoveUpdate(_updateMode, StepAction);
                Hooks.AddUpdate(value, StepAction);
            }
            _updateMode = value;
        }
    }

    /// <summary>True while the step is hooked.</summary>
    protected bool registered => _registered;

    /// <summary>The step, run once per pass of the chosen hook list.</summary>
    protected abstract void OnUpdate();

    protected override void OnEnabled()
    {
        Hooks.AddUpdate(_updateMode, StepAction);
        _registered = true;
    }

    protected override void OnDisabled()
    {
        Hooks.RemoveUpdate(_updateMode, StepAction);
        _registered = false;
    }
}
