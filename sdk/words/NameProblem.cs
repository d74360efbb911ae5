namespace Vornix.Words;

/// <summary>Why a name cannot be shown as it is, whatever its words (<see cref="NameText.Check"/>).</summary>
public enum NameProblem
{
    None = 0,
    /// <summary>Half of a UTF-16 surrogate pair: not text at all.</summary>
    UnpairedSurrogate = 1,
    /// <summary>A control character (tab, new line, escape …).</summary>
    ControlCharacter = 2,
    /// <summary>An invisible format character: direction overrides, zero-width spaces and joiners, byte order marks.</summary>
    FormatCharacter = 3,
    /// <summary>A line or paragraph separator.</summary>
    LineSeparator = 4,
    /// <summary>More than <see cref="NameText.MaxCombiningMarksInARow"/> combining marks stacked on one character.</summary>
    TooManyCombiningMarks = 5,
    /// <summary>Nothing a reader would see: only spaces, fillers or marks.</summary>
    NoVisibleCharacter = 6,
}
