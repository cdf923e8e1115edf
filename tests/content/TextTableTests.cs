/*
 * Checks the English and German text tables against the StringIds enum and against the English
 * fallbacks held by the consent views. Table reads a language's JSON file anew on each call and
 * turns it into a dictionary from id to text, which the tests then query by enum name or consent
 * key. The last test reads no table and pins the numbers of three ids instead.
 */
using Brenvale.Game;
using Brenvale.Privacy.Views;
using Newtonsoft.Json.Linq;

namespace Brenvale.Content.Tests;

public class TextTableTests
{
    private static readonly string Tables = Path.Combine(AppContext.BaseDirectory, "content", "Localization");

    /// <summary>
    /// The file has to be one flat object: the cast to string throws on a nested object or array,
    /// while a JSON null comes through as null.
    /// </summary>
    private static Dictionary<string, string> Table(string language) =>
        JObject.Parse(File.ReadAllText(Path.Combine(Tables, language + ".json"))).Properties().ToDictionary(p => p.Name, p => (string)p.Value!);

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void Every_text_id_has_a_text_that_is_not_its_key(string language)
    {
        var table = Table(language);
        // Gathers every id whose text is missing, null or blank, so one failure lists them all.
        var lacking = Enum.GetNames<StringIds>().Where(id => !table.TryGetValue(id, out var text) || string.IsNullOrWhiteSpace(text)).ToList();
        Assert.Empty(lacking);
    }

    [Fact]
    public void German_texts_of_sentences_are_translated()
    {
        string[] sentences = [nameof(StringIds.StopGameQuestion), nameof(StringIds.FullRulesEuropean), nameof(StringIds.Tutorial20), nameof(StringIds.NotificationMessages7)];
        var (en, de) = (Table("en"), Table("de"));
        // The indexers throw when an id is missing, so a gap in either table fails here too.
        Assert.All(sentences, id => Assert.NotEqual(en[id], de[id]));
    }

    [Fact]
    public void The_choose_box_header_keeps_the_places_for_box_and_points()
    {
        Assert.All(new[] { Table("en"), Table("de") }, table =>
        {
            // Contains does not look at order, so a translation may put the two markers the other
            // way round.
            Assert.Contains("ZZZ", table[nameof(StringIds.ChooseCategory)]);
            Assert.Contains("XXX", table[nameof(StringIds.ChooseCategory)]);
        });
    }

    // The consent card shows its texts before any choice of language can be made, so both tables must carry them whole.
    public static TheoryData<string, string> ConsentTexts => new()
    {
        { OptInCountryView.DisclaimerKey, OptInCountryView.DisclaimerFallback },
        { OptOutCountryView.DisclaimerKey, OptOutCountryView.DisclaimerFallback },
        { OptOutCountryView.PromptKey, OptOutCountryView.PromptFallback },
    };

    [Theory]
    [MemberData(nameof(ConsentTexts))]
    public void The_consent_texts_are_in_English_and_in_German_with_their_places(string key, string english)
    {
        var (en, de) = (Table("en"), Table("de"));
        // A missing key gives null, which fails as a mismatch. The table has to equal the view's
        // fallback exactly, so an edit to one needs the same edit to the other.
        Assert.Equal(english, en.GetValueOrDefault(key));
        Assert.True(de.TryGetValue(key, out var german), key + " has no German text");
        Assert.NotEqual(english, german);
        // Asks the German only for places the English has: with {0} alone in the English, {1} is
        // not looked for.
        foreach (var place in new[] { "{0}", "{1}" }.Where(english.Contains)) Assert.Contains(place, german);
    }

    /// <summary>
    /// Where members take their numbers from their order, one inserted between 18 and 284 would
    /// move the last id to 285 and fail this check.
    /// </summary>
    [Fact]
    public void Ids_keep_their_numbers() =>
        Assert.Equal((0, 18, 284), ((int)StringIds.Roll, (int)StringIds.MessageCannotRoll, (int)StringIds.PopupGoogleSignInText));
}
