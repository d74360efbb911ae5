namespace Vornix;

/// <summary>Normal: a game clock and a fixed turn limit. Endless: levels by score, each with its turn limit.</summary>
public enum GameMode
{
    Normal = 0,
    Endless = 1,
}
