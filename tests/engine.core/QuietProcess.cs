namespace Engine.Tests;

/// <summary>
/// The tests that count what frames allocate. The count is the test thread's own, yet while other threads allocate
/// heavily it can pick up bytes the code under test never asked for, so these run alone, after the rest of the
/// assembly (which runs in parallel).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietProcess
{
    public const string Name = "Quiet process";
}
