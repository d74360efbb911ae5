using Engine;

namespace Zyllo.Extra;

/// <summary>Sets the text of the text component on its object, and its font: the content's own, else <see cref="_defaultFont"/>.</summary>
public sealed class TextLocalizationLite : LocalizationLite<RectText, TextLocalizedContent>
{
    public FontFace? _defaultFont;

    protected override void ApplyContent(TextLocalizedContent content) =>
        LocalizedText.Apply(target, content.text, content.overrideFont ?? _defaultFont, richText: null);
}

/// <summary>The same for a text shown with its markup read (the engine's one text component, markup on).</summary>
public sealed class AdvancedTextLocalizationLite : LocalizationLite<RectText, AdvancedTextLocalizedContent>
{
    public FontFace? _defaultFont;

    protected override void ApplyContent(AdvancedTextLocalizedContent content) =>
        LocalizedText.Apply(target, content.text, content.overrideFont ?? _defaultFont, richText: true);
}

internal static class LocalizedText
{
    public static void Apply(RectText? text, string value, FontFace? font, bool? richText)
    {
        if (text is null) return;
        if (richText is { } rich) text.RichText = rich;
        text.Text = value ?? "";
        text.Font = font ?? FontFace.Default;
    }
}

/// <summary>Sets the sprite of the image on its object.</summary>
public sealed class ImageLocalizationLite : LocalizationLite<RectImage, ImageLocalizedContent>
{
    protected override void ApplyContent(ImageLocalizedContent content)
    {
        if (target is { } image) image.Sprite = content.sprite;
    }
}

/// <summary>Shows the content's child object and hides those of every other entry.</summary>
public sealed class SceneObjectLocalizationLite : LocalizationLite<SceneObjectLocalizedContent>
{
    protected override void ApplyContent(SceneObjectLocalizedContent content)
    {
        foreach (var entry in _contents ?? [])
            if (SceneObject.Exists(entry?.sceneObject)) entry!.sceneObject!.SetActive(false);
        if (SceneObject.Exists(content.sceneObject)) content.sceneObject!.SetActive(true);
    }
}
