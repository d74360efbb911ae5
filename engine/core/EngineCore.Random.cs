namespace Engine;

public sealed partial class EngineCore
{
    Random? _random;

    /// <summary>The engine's shared random source, seeded from <see cref="EngineOptions.RandomSeed"/> when one is
    /// given (so headless runs repeat exactly), otherwise from the clock. Main thread only.</summary>
    public Random Random => _random ??= Options.RandomSeed is int seed ? new Random(seed) : new Random();
}
