using Engine;

namespace Zyllo.Extra.Tests.Localization;

public class LocalizationTests
{
    /// <summary>A headless engine bound to the test, so the static language face reaches it.</summary>
    private sealed class Fixture : IDisposable
    {
        private readonly EngineScope.Binding _binding;
        public Fixture()
        {
            Host = new HeadlessHost();
            _binding = Host.Engine.Bind();
        }
        public HeadlessHost Host { get; }
        public void Dispose()
        {
            _binding.Dispose();
            Host.Dispose();
        }
    }

    private static TextLocalizedContent Text(Language language, string text) => new() { language = language, text = text };

    private static (RectText text, TextLocalizationLite localized) Label(EngineCore engine, string shown, params TextLocalizedContent[] contents)
    {
        var obj = new SceneObject(engine, shown, rect: true);
        var text = obj.AddComponent<RectText>();
        text.Text = shown;
        obj.SetActive(false);
        var localized = obj.AddComponent<TextLocalizationLite>();
        localized._contents = contents;
        obj.SetActive(true);
        return (text, localized);
    }

    [Fact]
    public void A_language_change_reaches_the_enabled_components_and_falls_back_to_the_first_entry_with_a_warning()
    {
        using var f = new Fixture();
        var engine = f.Host.Engine;
        var (both, _) = Label(engine, "authored", Text(Language.English, "Play"), Text(Language.French, "Jouer"));
        var (englishOnly, _) = Label(engine, "authored", Text(Language.English, "Score"));
        Assert.Equal("authored", both.Text); // enabled while the language is unknown: nothing applied

        LocalizationLite.language = Language.French;

        Assert.Equal("Jouer", both.Text);
        Assert.Equal("Score", englishOnly.Text);
        Assert.Equal(new LogEntry(LogLevel.Warning, "Can not find content in French, the first content is applied."), Assert.Single(f.Host.Logged));
    }

    [Fact]
    public void A_disabled_component_misses_the_change_and_catches_up_when_enabled_and_the_same_language_twice_notifies_once()
    {
        using var f = new Fixture();
        var engine = f.Host.Engine;
        var (on, _) = Label(engine, "-", Text(Language.English, "en"), Text(Language.German, "de"));
        var (off, offLocalized) = Label(engine, "-", Text(Language.English, "en"), Text(Language.German, "de"));
        offLocalized.Enabled = false;
        var registry = LocalizationRegistry.Of(engine);
        Assert.Equal(1, registry.count);

        LocalizationLite.language = Language.German;
        Assert.Equal(("de", "-"), (on.Text, off.Text));
        on.Text = "changed since";
        LocalizationLite.language = Language.German;
        Assert.Equal("changed since", on.Text);

        offLocalized.Enabled = true;
        Assert.Equal("de", off.Text);
        Assert.Equal(Language.German, offLocalized.selfLanguage);
        var (late, _) = Label(engine, "-", Text(Language.English, "en"), Text(Language.German, "de"));
        Assert.Equal("de", late.Text);
    }

    [Fact]
    public void Back_to_unknown_nobody_is_told_and_what_was_applied_stays()
    {
        using var f = new Fixture();
        var engine = f.Host.Engine;
        var (text, localized) = Label(engine, "-", Text(Language.English, "en"), Text(Language.Japanese, "ja"));
        LocalizationLite.language = Language.Japanese;
        LocalizationLite.language = Language.Unknown;
        Assert.Equal("ja", text.Text);
        localized.Enabled = false;
        localized.Enabled = true;
        Assert.Equal("ja", text.Text);
        Assert.Empty(f.Host.Logged);
    }

    [Fact]
    public void An_object_content_shows_its_child_for_the_language_also_in_a_copy_of_the_template()
    {
        using var f = new Fixture();
        var engine = f.Host.Engine;
        var template = new SceneObject(engine, "flag");
        template.SetActive(false);
        var english = new SceneObject("english", template.Node);
        var korean = new SceneObject("korean", template.Node);
        template.AddComponent<SceneObjectLocalizationLite>()._contents =
        [
            new() { language = Language.English, sceneObject = english },
            new() { language = Language.Korean, sceneObject = korean },
        ];
        var image = new SceneObject(engine, "image", rect: true);
        image.AddComponent<RectImage>();
        image.AddComponent<ImageLocalizationLite>()._contents = [new() { language = Language.Korean, sprite = SpriteSource.Disc }];

        LocalizationLite.language = Language.Korean;
        var copy = template.Instantiate();
        copy.SetActive(true);

        Assert.True(copy.Find("korean")!.ActiveSelf);
        Assert.False(copy.Find("english")!.ActiveSelf);
        Assert.True(english.ActiveSelf && korean.ActiveSelf); // the template's own children are untouched
        Assert.Same(SpriteSource.Disc, image.GetComponent<RectImage>()!.Sprite);
    }
}
