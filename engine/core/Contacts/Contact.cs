using System.Numerics;

namespace Engine;

/// <summary>A contact of two flat areas as one of them sees it: <see cref="Normal"/> points from
/// <see cref="Area"/> toward <see cref="Other"/>; <see cref="Depth"/> is how far they overlap along it.</summary>
public readonly record struct Contact2D(ContactArea2D Area, ContactArea2D Other, Vector2 Point, Vector2 Normal, float Depth);

/// <summary>A contact of two volumes as one of them sees it (see <see cref="Contact2D"/>).</summary>
public readonly record struct Contact3D(ContactVolume Area, ContactVolume Other, Vector3 Point, Vector3 Normal, float Depth);
