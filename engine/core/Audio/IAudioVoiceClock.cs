namespace Engine;

/// <summary>
/// A backend that can say how far a voice has got in the sound it is producing, which runs ahead of the frame clock
/// by what it has buffered. A voice started now would begin at that same point, so music switched by this position
/// continues exactly where the old piece was heard.
/// </summary>
public interface IAudioVoiceClock
{
    /// <summary>Seconds into its clip the voice is at the backend's write point; false for an unknown or ended voice.</summary>
    bool TryGetVoiceTime(int voice, out double seconds);
}
