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
    bool _audioOpen;

    partial void OpenAudio()
    {
        if (_options.Silent) { Engine.Log.Info("Audio is off (silent start): the game runs without sound."); return; }
        AlsaQuiet.Apply();
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady())
        {
            Engine.Log.Info("No audio device: the game runs silently.");
            return;
        }
        RL.SetAudioStreamBufferSizeDefault(StreamFrames);
        _stream = RL.LoadAudioStream(OutputRate, 32, 2);
        if (!RL.IsAudioStreamValid(_stream))
        {
            RL.CloseAudioDevice();
            Engine.Log.Info("No audio device: the game runs silently.");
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

    partial void CloseAudio()
    {
        if (!_audioOpen) return;
        _audioOpen = false;
        Engine.Audio.Backend = null!;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
    }
}
