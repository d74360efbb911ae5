using Engine;

namespace Vornix;

/// <summary>A sound of the audio data table: its clip and its own level, which scales every one-shot of it.</summary>
public readonly record struct SoundEntry(SoundClip clip, float volume);
