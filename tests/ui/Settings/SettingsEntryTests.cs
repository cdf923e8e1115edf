/*
 * Checks how single settings entries turn stored values into settings and back, without building a
 * modal or any rows. The tests write a raw value to the preference store and read it through the
 * entry, or save through the entry and look at what was stored. Most cases concern values that are
 * missing or out of range. Storage.Load's default and the choice between phone and tablet looks
 * are covered as well.
 */
using Brenvale.Engine;
using Brenvale.Ui.Settings;
using Brenvale.Ui.Themes;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Tests.Settings;

/// <summary>
/// Builds on UiStateFixture directly, since entries need no running runtime, screen or canvas.
/// </summary>
[Collection(UiCollection.Name)]
public sealed class SettingsEntryTests : UiStateFixture
{
    /// <summary>
    /// With nothing stored the default counts. Once a number is stored the default is ignored: 1
    /// reads true even against a false default, while 0 and 2 read false against a true one.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)]
    [InlineData(0, true, false)]
    public void Flags_read_true_only_for_a_stored_1(int? stored, bool defaultValue, bool expected)
    {
        var entry = new SettingsBooleanEntry("Flag") { defaultValue = defaultValue };
        // The key is spelled out here instead of taken from DataKey, so a change to the stored key
        // format, which would lose players' settings, fails this test.
        if (stored is { } s) Prefs.SetInt("Modal_Settings_Flag", s);
        Assert.Equal(expected, entry.LoadValue());
    }

    [Fact]
    public void A_list_value_that_is_not_an_option_stores_the_first()
    {
        var entry = new SettingsStringListEntry("Names") { options = ["A", "B"] };
        entry.SaveValue("Z");
        // The list stores an index, not the text. The fallback of -1 tells a stored 0 from nothing
        // stored.
        Assert.Equal(0, Prefs.GetInt(entry.DataKey, -1));
        Assert.True(Logged("Trying to save setting Names, Z not found in supplied options, setting to first entry"));
        Assert.Equal("A", entry.LoadValue());
    }

    /// <summary>
    /// Reading index 4 with no sprites gives 0 but writes nothing back, so the stored choice
    /// survives.
    /// </summary>
    [Fact]
    public void A_stored_index_beyond_the_sprites_reads_0_and_is_left_in_the_store()
    {
        var entry = new SettingsSpriteListEntry("Skins") { sprites = [] };
        Prefs.SetInt(entry.DataKey, 4);
        Assert.Equal(0, entry.LoadValue());
        Assert.Equal(4, Prefs.GetInt(entry.DataKey));
    }

    [Fact]
    public void An_entry_without_title_shows_its_name_or_looks_it_up()
    {
        Assert.Equal("Dice", new SettingsHeaderEntry("Dice") { useLocalization = false }.Title);
        Assert.Equal("Dice", new SettingsHeaderEntry("Dice").Title); // no table: the key itself
    }

    /// <summary>
    /// A stored text wins. Without one, Load returns the given default, null included, and does not
    /// turn null into an empty string.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData(null, "x", "x")]
    [InlineData("y", null, "y")]
    public void A_missing_text_reads_its_default_even_when_that_is_none(string? stored, string? defaultValue, string? expected)
    {
        if (stored is not null) Externals.Storage.Save("Text", stored);
        Assert.Equal(expected, Externals.Storage.Load("Text", defaultValue));
    }

    /// <summary>
    /// Saving 2 is checked against the look list in use. The tablet list has three elements, so 2
    /// is valid and kept; the phone list has one, so 0 is stored instead.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void On_a_tablet_the_theme_entry_checks_and_stores_against_the_tablet_looks(bool tablet, int stored)
    {
        // The device is asked through a delegate, so the test can stand for either kind.
        var entry = new SettingsThemeEntry("Board")
        {
            isTablet = () => tablet,
            defaultThemeObject = new ThemeObject { themeElements = [new ThemeElement()] },
            tabletOverwriteThemeObject = new ThemeObject { themeElements = [new ThemeElement(), new ThemeElement(), new ThemeElement()] },
        };
        entry.SaveValue(2);
        Assert.Equal(stored, Prefs.GetInt(entry.DataKey, -1));
        Assert.Equal(tablet ? 3 : 1, entry.ThemeObject.Length());
    }
}
