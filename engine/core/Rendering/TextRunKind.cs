namespace Engine;

public enum TextRunKind { Text = 0, Sprite = 1 }
