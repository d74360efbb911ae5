using System.Numerics;

namespace Engine;

/// <summary>One cross-section of a trail ribbon in target pixels: its two edge points and its colour.</summary>
public readonly record struct TrailVertex(Vector2 Left, Vector2 Right, Rgba Color);
