/*
 * Covers the text tools beneath the lookups: references between keys, loading a table from stored
 * arrays, placeholder substitution, dates and letter case. Most tests call a table or a static
 * helper directly and need no running controller. The date test is the exception: it enables
 * settings, because patterns and names come from the controller's tables, and it swaps the
 * engine's clock, which it has to put back.
 */
using Brenvale.Localization.Core;
using Brenvale.Localization.Helpers;

namespace Brenvale.Ui.Tests.Localization;

[Collection(UiCollection.Name)]
public sealed class LocalizationQueryTests : UiStateFixture
{
    /// <summary>
    /// Passes null for the second table, so references can be resolved only from the given texts.
    /// </summary>
    private static LocalizationDictionary Resolve(params (string, string)[] texts)
    {
        var table = Table(Language.German, texts);
        table.FormatKeysReferencingAnotherKey(null);
        return table;
    }

    [Fact]
    public void A_chain_of_references_resolves_fully_over_passes()
    {
        var table = Resolve(("a", "A @@b@@"), ("b", "B @@c@@"), ("c", "C"));
        Assert.Equal("A B C", table.data["a"]);
        Assert.Equal("B C", table.data["b"]);
    }

    /// <summary>
    /// Resolving must end although each text leads back to the other, and it must not leave a
    /// half-expanded text behind.
    /// </summary>
    [Fact]
    public void A_cycle_stays_as_written()
    {
        var table = Resolve(("a", "A @@b@@"), ("b", "B @@a@@"));
        Assert.Equal("A @@b@@", table.data["a"]);
        Assert.Equal("B @@a@@", table.data["b"]);
    }

    [Fact]
    public void References_missing_here_come_from_English()
    {
        var table = Table(Language.German, ("a", "@@name@@ spielt"));
        table.FormatKeysReferencingAnotherKey(Table(Language.English, ("name", "Ruvo")));
        Assert.Equal("Ruvo spielt", table.data["a"]);
    }

    [Fact]
    public void Stored_arrays_of_different_lengths_leave_the_map_as_it_was()
    {
        var table = Table(Language.English, ("k", "v"));
        table.data.m_keys = ["a", "b"];
        table.data.m_values = ["1"];
        table.data.OnAfterDeserialize();
        Assert.Equal("v", table.data["k"]);
        // The refused load keeps the key array, so supplying matching values is enough for the
        // second call. That call replaces the map rather than adding to it: "k" is gone
        // afterwards.
        Assert.NotNull(table.data.m_keys);
        table.data.m_values = ["1", "2"];
        table.data.OnAfterDeserialize();
        Assert.Equal(["a", "b"], table.data.Keys.Order());
    }

    [Fact]
    public void Substitution_ignores_case_and_skips_empty_old_texts()
    {
        Assert.Equal("Hi Ana, bye Ana", LocalizationStringHelper.Apply("Hi {NAME}, bye {name}", [L.Param("{name}", "Ana"), L.Param("", "x")]));
        // Replace changes only the first match, whereas Apply above filled both placeholders.
        Assert.Equal("b-a-a", LocalizationStringHelper.Replace("a-a-a", "a", "b", StringComparison.Ordinal));
    }

    [Fact]
    public void Dates_use_the_table_patterns()
    {
        new LocalizationSettings
        {
            supportAllLanguages = false,
            englishLanguageDictionary = Table(Language.English, ("lc_date_display_way_short", "dd/mm/yyyy"), ("March", "March"), ("Thursday", "Thursday")),
        }.OnEnable();
        // Today is the app clock's local date: noon in London on 31 January is already 1 February fourteen hours east.
        var before = Brenvale.Engine.Time.Provider;
        Brenvale.Engine.Time.Provider = new ZonedClock(new DateTimeOffset(2027, 1, 31, 12, 0, 0, TimeSpan.Zero), TimeSpan.FromHours(14));
        // In these patterns "mm" is the month, not the minutes as in .NET format strings: 1
        // February gives "01/02/2027".
        try { Assert.Equal("01/02/2027", LocalizationController.GetShortDateLocalization()); }
        finally { Brenvale.Engine.Time.Provider = before; }
        Assert.Equal("Thursday, 05 March, 2026", LocalizationDate.LocalizedLongDate(new DateTime(2026, 3, 5)));
        // There is no month 13; such a number gives an empty text instead of an exception.
        Assert.Equal("", LocalizationController.GetMonthLocalization(13));
        Assert.Equal("", LocalizationController.GetDayLocalization(0));
    }

    /// <summary>
    /// Everything after the first letter is lowered, so a text in capitals becomes a normal
    /// sentence.
    /// </summary>
    [Theory]
    [InlineData("THE RULES", "The rules")]
    [InlineData("", "")]
    public void Capital_first(string text, string expected) => Assert.Equal(expected, LocalizationCaseStyleHelper.ApplyCapitalFirst(text));

    /// <summary>
    /// Spaces stay and the rest of each word is lowered, so the result is title case rather than
    /// joined words.
    /// </summary>
    [Fact]
    public void Camel_case_capitalises_every_word() => Assert.Equal("The Score Sheet", LocalizationCaseStyleHelper.ApplyCamelCase("tHE score SHEET"));

    /// <summary>
    /// Overriding these two members is enough, because TimeProvider works out the local time from
    /// the UTC time and the local zone. The zone has no daylight saving rules, so the offset is
    /// constant.
    /// </summary>
    private sealed class ZonedClock(DateTimeOffset utc, TimeSpan offset) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => utc;
        public override TimeZoneInfo LocalTimeZone { get; } = TimeZoneInfo.CreateCustomTimeZone("east", offset, "east", "east");
    }
}
