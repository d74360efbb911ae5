namespace Engine;

public sealed partial class MusicPlayer
{
    /// <summary>
    /// The piece's time as its sounding tracks have got in the backend (see <see cref="IAudioVoiceClock"/>), or
    /// <see cref="Time"/> when the backend keeps no such clock or nothing sounds. Switching pieces by this time
    /// lands the new one on the very sample where the old one was.
    /// </summary>
    public double SoundingTime
    {
        get
        {
            if (!IsPlaying || _piece == null || _owner == null || Engine.Audio.Backend is not IAudioVoiceClock clock) return Time;
            var tracks = _piece.Tracks;
            for (int i = 0; i < _voices.Count && i < tracks.Count; i++)
                if (_voices[i].IsSounding && clock.TryGetVoiceTime(_voices[i].Id, out double seconds))
                {
                    double d = Duration, t = tracks[i].Start + seconds;
                    return d > 0 && Loop ? t % d : t;
                }
            return Time;
        }
    }
}
