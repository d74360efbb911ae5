namespace Engine.Raylib;

/// <summary>There is no screen to open the window on.</summary>
public sealed class NoDisplayException(string message) : Exception(message);
