namespace Engine;

public sealed partial class EngineCore
{
    AudioSystem? _audio;

    /// <summary>Voices, music players, mixer groups and the audio backend. Made on first use.</summary>
    public AudioSystem Audio => _audio ??= new AudioSystem(this);
}
