namespace Engine;

public sealed partial class EngineCore
{
    DrawSystem? _drawing;

    /// <summary>The drawing collected each frame for the host to render. Made on first use.</summary>
    public DrawSystem Drawing => _drawing ??= new DrawSystem(this);

    /// <summary>Bumped by every change that alters what the draw collection gathers or its order: a drawing or
    /// fader going live or not, a parent or sibling order changed, a sorting order, fader or interface layer changed.
    /// While it stands still the collection draws from the lists it gathered last.</summary>
    internal int DrawStructure { get; private set; }

    internal void DrawStructureChanged() => DrawStructure++;
}
