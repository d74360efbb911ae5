namespace Zyllo;

/// <summary>Parses a text into a value; returns false instead of throwing when the text is not valid.</summary>
public delegate bool TryParseFunc<T>(string? text, out T value);
