namespace Engine.Raylib.Tests;

/// <summary>
/// The tests that open a window. Raylib keeps one window and one graphics context per process, so these run one
/// at a time, after the rest of the assembly (which runs in parallel).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NativeWindow
{
    public const string Name = "Native window";
}
