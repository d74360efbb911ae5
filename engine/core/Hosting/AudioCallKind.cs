namespace Engine;

public enum AudioCallKind { Start, Volume, Stop }
