namespace Vornix.Tests;

/// <summary>
/// The tests that count what frames allocate. The count is the test thread's own, yet while other threads allocate
/// heavily it picks up a few kilobytes the frame never asked for (a runtime effect, seen with an engine-free test
/// that only allocates running beside). So these run alone, after the rest of the assembly (which runs in parallel).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietProcess
{
    public const string Name = "Quiet process";
}
