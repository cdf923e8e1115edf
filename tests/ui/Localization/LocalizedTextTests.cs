/*
 * Tests the scene components that show localized texts and pictures, and how they react when the
 * language changes. The constructor starts the controller with an English and a German table
 * before any component exists, because a component fetches its content as soon as it is added.
 * Each test then places a label or image on an object, adds the localizing component beside it,
 * and reads the label or image after a switch or an update. The base class provides the canvas and
 * the frame stepping.
 */
using Brenvale.Engine;
using Brenvale.Localization.Components;
using Brenvale.Localization.Core;
using Enums;

namespace Brenvale.Ui.Tests.Localization;

[Collection(UiCollection.Name)]
public sealed class LocalizedTextTests : RuntimeFixture
{
    /// <summary>
    /// The device is English, so every test begins in English. The German table holds only "title",
    /// the key used for the language switches.
    /// </summary>
    public LocalizedTextTests() => new LocalizationSettings
    {
        supportAllLanguages = false,
        supportedLanguages = [Language.German],
        englishLanguageDictionary = Table(Language.English, ("title", "Rules"), ("score", "{0} points")),
        additionalLanguageDictionary = [Table(Language.German, ("title", "Regeln"))],
    }.OnEnable();

    /// <summary>
    /// The order matters: the label and its "editor text" come first and the component is
    /// configured before it is added, since adding it already looks up the key. "editor text" still
    /// showing afterwards means that the component left the label alone.
    /// </summary>
    private (Label Label, LocalizedText Text) Make(Action<LocalizedText> configure)
    {
        var obj = new SceneObject("Text", Canvas);
        var label = obj.AddComponent<Label>();
        label.Text = "editor text";
        var text = new LocalizedText();
        configure(text);
        obj.AddComponent(text);
        return (label, text);
    }

    [Fact]
    public void A_text_follows_language_switches_while_enabled()
    {
        var (label, _) = Make(t => t.localizationKey = "title");
        Assert.Equal("Rules", label.Text);
        LocalizationController.ChangeLanguage(Language.German);
        Assert.Equal("Regeln", label.Text);
    }

    [Theory]
    [InlineData("missing", null, "editor text")]   // no fallback: left alone
    [InlineData("missing", "", "")]                // an empty fallback blanks it
    [InlineData("score", "fb", "fb")]              // {0} without parameters
    [InlineData("score", null, "editor text")]     // a failed format with no fallback: left alone
    [InlineData("title", "fb", "fb", true)]        // no parameter array at all
    public void Missing_texts_and_failed_formats_show_the_fallback(string key, string? fallback, string expected, bool noArray = false)
    {
        // "title" exists and has no placeholders, yet a null parameter array still counts as a
        // failed format and leads to the fallback.
        var (label, _) = Make(t => { t.localizationKey = key; t.fallbackValue = fallback; if (noArray) t.parameters = null!; });
        Assert.Equal(expected, label.Text);
    }

    /// <summary>
    /// "title" is in the table, so seeing the fallback proves that the plain key was not used; the
    /// Android key has no entry here.
    /// </summary>
    [Fact]
    public void A_platform_text_is_looked_up_under_its_android_key()
    {
        var (label, _) = Make(t => { t.localizationKey = "title"; t.platformSpecific = true; t.fallbackValue = "Android rules"; });
        Assert.Equal("Android rules", label.Text);
    }

    [Fact]
    public void Parameters_and_case_style_apply()
    {
        // The case style is applied to the finished text, after the parameter is filled in: "{0}
        // points" becomes "12 points" and then "12 POINTS".
        var (label, text) = Make(t => { t.localizationKey = "score"; t.parameters = ["12"]; t.overwriteCaseStyle = true; t.textCaseStyle = TextCaseStyle.UpperCase; });
        Assert.Equal("12 POINTS", label.Text);
        // With the fetch flag set, the label changes within this call, without a language switch
        // or a frame.
        text.UpdateParameters(["30"], alsoFetchLocalization: true);
        Assert.Equal("30 POINTS", label.Text);
    }

    [Fact]
    public void A_rich_text_sets_one_case_flag_and_keeps_its_markup()
    {
        var obj = new SceneObject("Rich", Canvas);
        var label = obj.AddComponent<RichLabel>();
        var text = new LocalizedRichText { localizationKey = "title", overwriteCaseStyle = true, textCaseStyle = TextCaseStyle.SmallCaps };
        obj.AddComponent(text);
        Assert.True(text.SmallCapsFlag);
        text.textCaseStyle = TextCaseStyle.UpperCase;
        // Setting the field is followed by an explicit update, which applies the new style. The
        // update also has to clear the earlier small-caps flag, as only one may be set.
        text.OnLocalizationUpdate();
        Assert.Equal((true, false, false), (text.UpperCaseFlag, text.SmallCapsFlag, text.LowerCaseFlag));
        // The text keeps its own letters and the capitals come from the label's style. The plain
        // text component differs: it rewrites the string itself.
        Assert.Equal("Rules", label.Text);
        Assert.Equal(Brenvale.Engine.Text.TextCase.Upper, label.Style.Case);
    }

    [Theory]
    [InlineData(Language.German, "de")]
    [InlineData(Language.French, "en")]   // no French picture: the English one
    public void An_image_shows_the_picture_of_the_language_else_the_English_one(Language language, string expected)
    {
        Sprite de = Sprite.FromDrawing("de", new Vec2(2, 2), _ => { }), en = Sprite.FromDrawing("en", new Vec2(2, 2), _ => { });
        var obj = new SceneObject("Flag", Canvas);
        var image = obj.AddComponent<Image>();
        // German is listed first, so a choice by position would show the wrong picture at the
        // start.
        obj.AddComponent(new LocalizedImage { sprites = [new(Language.German, de), new(Language.English, en)] });
        Assert.Same(en, image.Sprite);
        LocalizationController.ChangeLanguageWithoutSave(language);
        Assert.Equal(expected, image.Sprite?.Name);
    }

    [Fact]
    public void A_framework_text_keeps_its_text_for_a_missing_key_and_follows_switches_while_disabled()
    {
        var missing = new SceneObject("Missing", Canvas);
        missing.AddComponent<Label>().Text = "editor text";
        missing.AddComponent(new Corvel.LocalizationText { LocalizedString = new() { LocalizationId = "missing" } });
        var known = new SceneObject("Known", Canvas);
        var label = known.AddComponent<Label>();
        known.AddComponent(new Corvel.LocalizationText { LocalizedString = new() { LocalizationId = "title" } });
        Assert.Equal("Rules", label.Text); // enabling refreshes, before the start
        // Lets the components' start run, to show that it does not overwrite the label of the
        // missing key either.
        Frame();
        Assert.Equal("editor text", missing.GetComponent<Label>()!.Text);
        Assert.Equal("Rules", label.Text);
        // The object is inactive when the language changes and its label still follows, so this
        // component has to stay subscribed while disabled.
        known.SetActive(false);
        LocalizationController.ChangeLanguage(Language.German);
        Assert.Equal("Regeln", label.Text);
    }
}
