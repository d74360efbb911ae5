using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

public sealed partial class WindowHost
{
    PcmMixer? _mixer;
    AudioStream _stream;
    float[] _mixBuffer = [];
    bool _audioOpen;

    /// <summary>Why the game is silent (no audio device), once the host has its window (waits for the device to have
    /// been tried); null while sound plays or before there is a window.</summary>
    public string? AudioProblem => _window is { } w && w.Audio is null ? w.AudioProblem : null;

    /// <summary>Gives the engine the window's audio stream (opened beside the window), or says in one line why there is none.</summary>
    void AttachAudio()
    {
        if (_window!.Audio is not { } stream)
        {
            Engine.Log.Info(_window.AudioProblem);
            return;
        }
        _stream = stream;
        _audioOpen = true;
        _mixer = new PcmMixer(NativeWindow.AudioRate);
        _mixBuffer = new float[NativeWindow.AudioFrames * 2];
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
                fixed (float* p = _mixBuffer) RL.UpdateAudioStream(_stream, p, NativeWindow.AudioFrames);
            }
        }
    }

    void CloseAudio()
    {
        if (!_audioOpen) return;
        _audioOpen = false;
        Engine.Audio.Backend = null!;
        RL.StopAudioStream(_stream);
        _mixer?.Dispose();
    }
}
