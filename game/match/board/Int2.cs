namespace Vornix;

/// <summary>Two ints: a slot position or a size in slots.</summary>
public readonly record struct Int2(int x, int y);
