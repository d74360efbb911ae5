namespace Vornix;

/// <summary>The music calls the game controller makes: the title music and stopping whatever plays.
/// The audio manager implements it.</summary>
public interface IShellMusic
{
    void PlayMusic(BGMConfig config, bool restart);

    void StopMusic();
}
