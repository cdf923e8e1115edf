/*
 * Exercises a loader that turns a stored look index into a loaded theme element over several
 * frames. Each test picks looks through Choose, advances frames so that requests can finish, then
 * checks the element returned, the stored index or which looks remain loaded. The entry, the looks
 * and the loader are built anew for each test case, because xUnit constructs the class again every
 * time.
 */
using Brenvale.Engine;
using Brenvale.Ui.Themes;

namespace Brenvale.Ui.Tests.Themes;

[Collection(UiCollection.Name)]
public sealed class ThemeLoaderTests : RuntimeFixture
{
    private readonly SettingsThemeEntry _entry = new("Board");
    private readonly PictureThemeElement[] _looks;
    private readonly AddressableThemeElementLoader _loader;
    private int _ready;

    public ThemeLoaderTests()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        // Shipped files load; a missing address fails.
        _looks =
        [
            new PictureThemeElement { defaultAsset = true, atlas = "Localization/en.json" },
            new PictureThemeElement { atlas = "Localization/de.json" },
            new PictureThemeElement { atlas = "Localization/en.json" },
            new PictureThemeElement { atlas = "Localization/missing.json" },
        ];
        // Looks 0 and 2 share an address but are separate objects, so Assert.Same can tell them
        // apart.
        _entry.defaultThemeObject = new ThemeObject
        {
            useAddressable = true,
            themeElements = [.. _looks.Select(l => new ThemeElement { elementType = ElementType.Custom, customThemeElement = l })],
        };
        _loader = new AddressableThemeElementLoader(_entry, () => _ready++);
    }

    private void Choose(int index)
    {
        // Stored first, because the loader is told only that something changed and is given no
        // index.
        _entry.SaveValue(index);
        _loader.OnChangeCurrentThemeElement();
    }

    [Fact]
    public void A_chosen_look_shows_the_default_while_it_loads_and_itself_once_loaded()
    {
        Choose(1);
        Assert.Same(_looks[0], _loader.GetThemeElement());
        Frame(2);
        Assert.Same(_looks[1], _loader.GetThemeElement());
        Assert.Equal(1, _ready);
    }

    [Fact]
    public void A_later_choice_made_before_the_earlier_one_loaded_is_kept()
    {
        Choose(1);
        // No frame has run since the first choice, so look 1 is still pending here.
        Choose(2);
        Frame(2);
        Assert.Equal(2, _entry.LoadValue());
        Assert.Same(_looks[2], _loader.GetThemeElement());
        Assert.False(_looks[1].IsLoaded());
    }

    [Fact]
    public void A_look_that_finishes_loading_after_the_player_went_back_to_a_loaded_one_is_released()
    {
        Choose(1);
        Frame(2);
        Choose(2);
        Choose(1);
        Frame(2);
        Assert.Equal(1, _entry.LoadValue());
        Assert.Same(_looks[1], _loader.GetThemeElement());
        Assert.False(_looks[2].IsLoaded());
    }

    [Fact]
    public void A_failed_load_stores_the_last_good_choice_again()
    {
        Choose(1);
        Frame(2);
        // Index 3 has the missing address: the stored value goes from 1 to 3 and back to 1.
        Choose(3);
        Frame(2);
        Assert.Equal(1, _entry.LoadValue());
        Assert.Same(_looks[1], _loader.GetThemeElement());
    }
}
