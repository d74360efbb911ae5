namespace Engine;

/// <summary>Marks a non-public field that <see cref="JsonFields"/> reads and writes like a public one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;
