namespace Engine;

public sealed partial class HeadlessHost
{
    AudioRecorder? _audio;

    /// <summary>Every audio call of the engine, recorded instead of played.</summary>
    public AudioRecorder Audio => _audio ?? throw new InvalidOperationException("Audio recording is attached when the host is made.");

    partial void AttachAudio()
    {
        _audio = new AudioRecorder(Engine);
        Engine.Audio.Backend = _audio;
    }
}
