using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

public sealed partial class WindowHost
{
    const int OutputRate = 48000;
    const int StreamFrames = 2048; // per stream buffer: about 43 ms, refilled every frame from the main loop

    PcmMixer? _mixer;
    AudioStream _stream;
    float[] _mixBuffer = [];
    // The device and its stream are opened on a worker while the window opens; the engine is given them in Attach.
    string? _audioProblem;
    bool _audioDevice, _audioOpen;

    Task StartAudioDevice()
    {
        if (_options.Silent) { _audioProblem = "Audio is off (silent start): the game runs without sound."; return Task.CompletedTask; }
        return Task.Run(() =>
        {
            AlsaQuiet.Apply();
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady()) { _audioProblem = "No audio device: the game runs silently."; return; }
            RL.SetAudioStreamBufferSizeDefault(StreamFrames);
            _stream = RL.LoadAudioStream(OutputRate, 32, 2);
            if (!RL.IsAudioStreamValid(_stream))
            {
                RL.CloseAudioDevice();
                _audioProblem = "No audio device: the game runs silently.";
                return;
            }
            _audioDevice = true;
        });
    }

    void AttachAudio()
    {
        if (!_audioDevice)
        {
            Engine.Log.Info(_audioProblem ?? "No audio device: the game runs silently.");
            return;
        }
        _audioOpen = true;
        _mixer = new PcmMixer(OutputRate);
        _mixBuffer = new float[StreamFrames * 2];
        Engine.Audio.Backend = _mixer;
        RL.PlayAudioStream(_stream);
    }

    partial void PumpAudio()
    {
        if (!_audioOpen || _mixer == null) return;
        // Each processed buffer is refilled with the next stretch of the mix.
        for (int guard = 0; guard < 4 && RL.IsAudioStreamProcessed(_stream); guard++)
        {
            _mixer.Mix(_mixBuffer);
            unsafe
            {
                fixed (float* p = _mixBuffer) RL.UpdateAudioStream(_stream, p, StreamFrames);
            }
        }
    }

    void CloseAudio()
    {
        if (_audioOpen)
        {
            _audioOpen = false;
            Engine.Audio.Backend = null!;
            RL.StopAudioStream(_stream);
        }
        if (!_audioDevice) return;
        _audioDevice = false;
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
    }
}
