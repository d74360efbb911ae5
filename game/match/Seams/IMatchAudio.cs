namespace Vornix;

/// <summary>The music and one-shot sounds the match and its pieces ask for; the audio manager implements it.</summary>
public interface IMatchAudio
{
    void PlayMusic(BGMConfig config, bool restart);
    void PlaySound(AudioConfig config);
}
