namespace Engine;

/// <summary>One call the engine made to its audio backend, as the headless host records it.</summary>
public readonly record struct AudioCall(long Frame, AudioCallKind Kind, int Voice, string Clip, double Offset, bool Loop, float Volume);
