namespace Vornix;

/// <summary>Everything the game asks of its audio: the match's music and sounds and the title's music.
/// The audio manager implements it.</summary>
public interface IGameAudio : IMatchAudio, IShellMusic;
