using Brenvale.Engine;
using Brenvale.Localization.Components;
using Brenvale.Localization.Core;

namespace Brenvale.Ui.Tests.Localization;

[Collection(UiCollection.Name)]
public sealed class LocalizedTextTests : RuntimeFixture
{
    public LocalizedTextTests() => new LocalizationSettings
    {
        supportAllLanguages = false,
        supportedLanguages = [Language.German],
        englishLanguageDictionary = Table(Language.English, ("title", "Rules"), ("score", "{0} points")),
        additionalLanguageDictionary = [Table(Language.German, ("title", "Regeln"))],
    }.OnEnable();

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
    public void Missing_texts_and_failed_formats_show_the_fallback(string key, string? fallback, string expected)
    {
        var (label, _) = Make(t => { t.localizationKey = key; t.fallbackValue = fallback; });
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void A_platform_text_is_looked_up_under_its_android_key()
    {
        var (label, _) = Make(t => { t.localizationKey = "title"; t.platformSpecific = true; t.fallbackValue = "Android rules"; });
        Assert.Equal("Android rules", label.Text);
    }

    [Fact]
    public void Parameters_and_case_style_apply()
    {
        var (label, text) = Make(t => { t.localizationKey = "score"; t.parameters = ["12"]; t.overwriteCaseStyle = true; t.textCaseStyle = TextCaseStyle.UpperCase; });
        Assert.Equal("12 POINTS", label.Text);
        text.UpdateParameters(["30"], alsoFetchLocalization: true);
        Assert.Equal("30 POINTS", label.Text);
    }
}
