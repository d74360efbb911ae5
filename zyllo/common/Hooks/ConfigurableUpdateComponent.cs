using Engine;

namespace Zyllo;

/// <summary>
/// A component whose step, <see cref="OnUpdate"/>, runs from one of the hook lists of <see cref="EngineUtils"/>
/// (chosen by <see cref="updateMode"/>) while the component is enabled, instead of from its own frame callback.
/// </summary>
public abstract class ConfigurableUpdateComponent : Component
{
    UpdateMode _updateMode = UpdateMode.Frame;
    bool _registered;
    Action? _step;

    // One delegate for the life of the component, so hooking and unhooking allocate nothing and match.
    Action StepAction => _step ??= Step;

    void Step()
    {
        // The hook lists outlive an engine: a component whose engine is no longer the running one unhooks
        // itself instead of stepping against another engine's clock.
        if (!ReferenceEquals(Engine, EngineCore.Current))
        {
            EngineUtils.RemoveUpdate(_updateMode, StepAction);
            _registered = false;
            return;
        }
        OnUpdate();
    }

    /// <summary>The hook list the step runs from. Changing it while hooked moves the step at once.</summary>
    public UpdateMode updateMode
    {
        get => _updateMode;
        set
        {
            if (value == _updateMode) return;
            if (_registered)
            {
                EngineUtils.RemoveUpdate(_updateMode, StepAction);
                EngineUtils.AddUpdate(value, StepAction);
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
        EngineUtils.AddUpdate(_updateMode, StepAction);
        _registered = true;
    }

    protected override void OnDisabled()
    {
        EngineUtils.RemoveUpdate(_updateMode, StepAction);
        _registered = false;
    }
}
