using Engine;

namespace Zyllo.Extra;

/// <summary>What a localized component shows in one language. Copied with its component, so a content's own
/// child object is the copy's.</summary>
[Serializable]
public class LocalizedContent : ICopiedWithTemplate
{
    public Language language;
}

[Serializable]
public class TextLocalizedContent : LocalizedContent
{
    public string text = "";
    public FontFace? overrideFont;
}

/// <summary>A text shown with markup (colours, sprites).</summary>
[Serializable]
public class AdvancedTextLocalizedContent : LocalizedContent
{
    public string text = "";
    public FontFace? overrideFont;
}

[Serializable]
public class ImageLocalizedContent : LocalizedContent
{
    public SpriteSource? sprite;
}

[Serializable]
public class SceneObjectLocalizedContent : LocalizedContent
{
    /// <summary>A child object shown for this language.</summary>
    public SceneObject? sceneObject;
}
