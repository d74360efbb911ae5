namespace Vornix;

/// <summary>An input action the match switches on for the ready state and off when it leaves it.</summary>
public interface IMatchInputAction
{
    bool enabled { get; set; }
}
