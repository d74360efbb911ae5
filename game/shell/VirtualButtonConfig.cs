using Engine;

namespace Vornix;

/// <summary>One sector of the on-screen direction button: the image it is drawn with and the move its press
/// starts. With neither it stands for no sector at all (a press in the hole or outside the ring).</summary>
public readonly record struct VirtualButtonConfig(RectImage? image, Action? onClick)
{
    public static readonly VirtualButtonConfig Empty = default;

    public bool isEmpty => image == null && onClick == null;
}
