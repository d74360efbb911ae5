namespace Engine;

/// <summary>Steps the live animation state machines in the frame's animation phase, in the order they were enabled.</summary>
public sealed class AnimationSystem
{
    readonly List<AnimationStateMachine> _live = [];

    internal AnimationSystem(EngineCore engine) => engine.AddSystem(FramePhase.Animation, Step);

    public int Count => _live.Count;

    internal void Add(AnimationStateMachine machine)
    {
        if (!_live.Contains(machine)) _live.Add(machine);
    }

    internal void Remove(AnimationStateMachine machine) => _live.Remove(machine);

    void Step()
    {
        // A state callback may switch machines on or off; step a copy and skip those gone meanwhile.
        using var machines = PooledSnapshot<AnimationStateMachine>.Of(_live);
        foreach (var m in machines.Items)
            if (m.IsActiveAndEnabled) m.Step();
    }
}
