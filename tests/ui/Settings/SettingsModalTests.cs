/*
 * Tests the settings modal as a whole: rows, stored values, confirmation prompt, sub pages, top
 * bar and language changes. The constructor loads small text tables, builds a modal of six entries
 * on the fixture's canvas and shows it, so each test starts with an open, settled modal. Tests
 * reach a row through View, tap it or invoke its click event, let frames run and then read the
 * preferences, the bar title or visibility states. Cases that need other entries or templates
 * build a row or a second modal of their own.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Localization.Core;
using Brenvale.Ui.Settings;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Tests.Settings;

/// <summary>
/// A second kind of page, so that pages can be stacked and told apart by the bar title.
/// </summary>
public sealed class SecondPage : SettingsSubPanel
{
    public override string TitleKey => "second_title";
}

[Collection(UiCollection.Name)]
public sealed class SettingsModalTests : RuntimeFixture
{
    /// <summary>
    /// Nothing is stored for it beforehand, so its default of true shows until a tap writes a
    /// value.
    /// </summary>
    private readonly SettingsBooleanEntry _sound = new("Sound") { defaultValue = true, title = "Sound", useLocalization = false };
    private readonly SettingsBooleanEntry _rules = new("Rules")
    {
        title = "European rules", useLocalization = false, shouldAskForUserConfirmation = true,
        questionFields = new QuestionFields("Change rules?", "The running game ends.", "Change", "Keep"),
    };
    /// <summary>
    /// Six positions: 0, 2, 4, 6, 8 and 10. The slider counts steps, so it runs from 0 to 5.
    /// </summary>
    private readonly SettingsIntegerEntry _speed = new("Speed") { minValue = 0, maxValue = 10, step = 2 };
    private readonly SettingsStringListEntry _names = new("Names") { options = ["A", "B", "C"], defaultValue = "A" };
    /// <summary>
    /// Opened by a tap on its row or by the id "scoring". Its title is a key, unlike the literal
    /// titles above, so it changes with the language and differs from the page's own title.
    /// </summary>
    private readonly SettingsSubPanelEntry _rulesPage = new("RulesPage") { id = "scoring", title = "rules_row", subPanelTemplate = SettingsModalBuilder.SubPanel<RulesSettingsSubPanel> };
    private readonly SettingsSubPanelEntry _secondPage = new("SecondPage") { subPanelTemplate = SettingsModalBuilder.SubPanel<SecondPage> };
    private readonly SettingsModal _modal;
    private readonly List<string> _invoked = [];

    public SettingsModalTests()
    {
        // Only the texts these tests compare are in the tables. They must be enabled before the
        // modal is built so that titles resolve.
        new LocalizationSettings
        {
            supportAllLanguages = false,
            supportedLanguages = [Language.German],
            englishLanguageDictionary = Table(Language.English, ("cv_settings_modal_title", "Settings"), ("cv_settings_rules_title", "Rules"),
                ("second_title", "Second"), ("settings_modal_version", "Version {0}"), ("rules_row", "Scoring and rules")),
            additionalLanguageDictionary = [Table(Language.German, ("cv_settings_modal_title", "Einstellungen"),
                ("cv_settings_rules_title", "Regeln"), ("second_title", "Zweite"), ("rules_row", "Wertung und Regeln"))],
        }.OnEnable();
        // 7 lies between two steps on purpose. It must be stored before the modal is built, so
        // that the first refresh has something to snap.
        Prefs.SetInt(_speed.DataKey, 7);
        _modal = SettingsModalBuilder.Modal(Canvas, [_sound, _rules, _speed, _names, _rulesPage, _secondPage]);
        // Subscribed before the first frame, so the list may already hold the slider's snapped
        // value when a test begins; a test that counts announcements clears it first.
        SettingsModal.OnSettingInvoked += Invoked;
        Frame();
        _modal.Show();
        Settle();
    }

    private void Invoked(SettingsEntryAbstract e) => _invoked.Add(e.Name);

    public override void Dispose()
    {
        // The event is static. Left subscribed, it would keep this instance alive and go on
        // calling it for modals of later tests.
        SettingsModal.OnSettingInvoked -= Invoked;
        base.Dispose();
    }

    /// <summary>
    /// Also a check: Single fails unless the entry has exactly one row, and the cast fails when the
    /// row is of another kind.
    /// </summary>
    private T View<T>(SettingsEntryAbstract entry) where T : SettingsEntryGo => (T)_modal.FullEntries.Single(e => e.Entry == entry).View;

    [Fact]
    public void Every_kind_of_row_is_built_and_shows_its_stored_value()
    {
        Assert.Equal(6, _modal.FullEntries.Count);
        Assert.True(View<SettingsBooleanEntryGo>(_sound).toggle.IsOn);
        var slider = View<SettingsIntegerSliderGo>(_speed);
        // The stored 7 comes out as step 3, and 3 times the step of 2 is the 6 that the label and
        // the store show.
        Assert.Equal((0f, 5f, 3f), (slider.slider.Min, slider.slider.Max, slider.slider.Value));
        Assert.Equal("6", slider.txtValue!.Text);
        Assert.Equal(6, Prefs.GetInt(_speed.DataKey)); // the refresh moved the slider onto a step and stored it
        Assert.Equal("Settings", _modal.topBar.titleText!.Text);
    }

    [Fact]
    public void A_tap_on_an_on_off_row_flips_stores_and_announces_it()
    {
        _invoked.Clear(); // the slider's refresh announced its snapped value
        View<SettingsBooleanEntryGo>(_sound).Btn!.Click();
        Assert.False(_sound.LoadValue());
        Assert.Equal(0, Prefs.GetInt(_sound.DataKey, -1));
        Assert.Equal(["Sound"], _invoked);
        // Sets the choice on the drop-down directly, without a tap. Index 2 is the third option,
        // "C".
        View<SettingsStringListEntryGo>(_names).dropDown.Value = 2;
        Assert.Equal(2, Prefs.GetInt(_names.DataKey));
        Assert.Equal("C", _names.LoadValue());
    }

    [Fact]
    public void A_tapped_row_goes_back_to_rest_without_a_pointer_move()
    {
        // No pointer event follows the release, so the button has to leave its pressed look by
        // itself even though a page now covers it.
        var row = View<SettingsSubPanelEntryGo>(_rulesPage).btn!;
        row.Click();
        Settle();
        Assert.Equal(SelectionState.Normal, row.State);
    }

    [Fact]
    public void A_disabled_on_off_row_takes_no_taps()
    {
        // Changing the entry alone does not reach the row that is already built; the refresh
        // passes it on.
        _sound.enabled = false;
        _modal.RefreshEntriesUi();
        View<SettingsBooleanEntryGo>(_sound).Btn!.Click();
        Assert.True(_sound.LoadValue());
        // Having no key proves that nothing was written, where a true value alone could also come
        // from a tap that stored it.
        Assert.False(Prefs.HasKey(_sound.DataKey));
    }

    [Fact]
    public void Refreshing_the_rows_runs_the_before_show_step_with_its_event_and_shows_nothing()
    {
        // Hidden first, and the counter is attached afterwards, so only the refresh can raise it.
        _modal.Hide();
        Settle();
        var before = 0;
        _modal.OnBeforeShowEvent += () => before++;
        // 4 is on a step, so the refresh shows it without snapping.
        Prefs.SetInt(_speed.DataKey, 4);
        _modal.RefreshEntriesUi();
        Assert.Equal(1, before);
        Assert.Equal(VisibilityState.Hidden, _modal.VisibilityState);
        Assert.Equal(4, View<SettingsIntegerSliderGo>(_speed).GetCurrentValue());
    }

    [Fact]
    public void A_confirmed_change_happens_once_per_answer_and_not_on_No()
    {
        var row = View<SettingsBooleanEntryGo>(_rules);
        row.Btn!.Click();
        Settle();
        var prompt = _modal.Prompt!;
        Assert.Equal("Change rules?", prompt.txtTitle!.Text);
        var yes = prompt.Pool.Single(b => b.ID == "Yes").ReferenceComponent!;
        // Two taps and the back key arrive before the prompt has finished closing. Were both taps
        // counted, the rule would flip twice and read false again; true at the end means that one
        // answer made one change.
        yes.Click();
        yes.Click();
        PressBack();
        Settle();
        Assert.True(_rules.LoadValue());

        // The second round answers No, and the rule keeps the true from the first.
        row.Btn.Click();
        Settle();
        prompt.Pool.Single(b => b.ID == "No").ReferenceComponent!.Click();
        Settle();
        Assert.True(_rules.LoadValue());
    }

    [Fact]
    public void The_switch_slides_on_real_time_and_a_tap_on_it_is_a_tap_on_the_row()
    {
        var row = View<SettingsBooleanEntryGo>(_sound);
        var sw = row.toggle.SceneObject.GetComponent<BvToggleSwitch>()!;
        var thumb = sw.thumbBall!;
        Assert.True(sw.Offset > 0);
        Assert.Equal(sw.Offset, thumb.AnchoredPosition.X, 3);

        // Stops scaled time, so a switch animated on it would stand still. The fixture's Dispose
        // sets the scale back to 1.
        Time.TimeScale = 0;
        Taps.TapAt(row.toggle.Rect.WorldRect.Center);
        // The value is stored at once; only the thumb takes time. After two frames it is strictly
        // between the ends, and after twelve, a fifth of a second, it rests at the off side.
        Assert.False(_sound.LoadValue());
        Frame(2);
        Assert.InRange(thumb.AnchoredPosition.X, -sw.Offset + 0.01f, sw.Offset - 0.01f);
        Frame(10);
        Assert.Equal(-sw.Offset, thumb.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// Runs the same steps for two rows that differ in template and message. Both start at index 0
    /// with three sprites, so three clicks give 1, 2 and back to 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_background_or_card_back_row_cycles_its_sprites_stores_each_and_tells_the_game(bool cardBack)
    {
        Sprite[] sprites = [.. "abc".Select(c => Sprite.FromDrawing(c.ToString(), new Vec2(4, 4), _ => { }))];
        var entry = new SettingsSpriteListEntry(cardBack ? "CardBack" : "Background") { sprites = sprites, useCustomViewTemplate = true };
        var sent = new List<int>();
        // Both messages are listened for, but each is recorded only in its own case. If a row sent
        // the other kind, the list would stay short.
        Bus.Listen<BackgroundChange>(m => { if (!cardBack) sent.Add(m.Value); });
        Bus.Listen<CardBackChange>(m => { if (cardBack) sent.Add(m.Value); });
        var view = cardBack
            ? (SettingsSpriteListEntryGO)SettingsModalBuilder.FanRow<SettingsCardBackEntryGO>(_modal.entriesParent, Brenvale.Ui.Look.UiLook.Current)
            : SettingsModalBuilder.SpriteRow<SettingsBackgroundEntryGO>(_modal.entriesParent, Brenvale.Ui.Look.UiLook.Current);
        view.Initialize(entry, null, null);
        Frame();

        var shown = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // Invokes the click event directly, so the hit test plays no part here.
            view.Btn!.OnClick.Invoke();
            shown.Add(entry.LoadValue());
            var images = view is SettingsThreeSpriteListEntryGO fan ? fan.imgs : [view.img!];
            // The fan shows one choice on several images, so each of them must carry the sprite
            // whose index was just stored.
            Assert.All(images, img => Assert.Same(sprites[shown[^1]], img.Sprite));
        }
        Assert.Equal([1, 2, 0], shown);
        Assert.Equal([1, 2, 0], sent);
    }

    [Fact]
    public void A_custom_row_that_asks_first_and_has_no_one_to_ask_changes_nothing()
    {
        var entry = new SettingsBooleanEntry("Custom") { shouldAskForUserConfirmation = true, useCustomViewTemplate = true };
        var asked = false;
        // With no one to ask, the callback is not run at all: a missing answer counts neither as
        // yes nor as no.
        entry.AskForUserConfirmation(null, _ => asked = true);
        Assert.False(asked);
        var row = _modal.booleanEntryTemplate!(_modal.entriesParent);
        // Initialised without anything that could ask the question, as may happen for a row set up
        // outside the modal.
        row.Initialize(entry);
        row.Btn!.Click();
        Assert.False(Prefs.HasKey(entry.DataKey));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Pages stack. The bar goes from "Settings" to "Rules" to "Second" and back in reverse, and
    /// its left button acts on the top page. The blocker over the list stays on until the last page
    /// is closed.
    /// </summary>
    [Fact]
    public void Closing_the_upper_page_gives_the_bar_to_the_page_below_then_to_the_modal()
    {
        View<SettingsSubPanelEntryGo>(_rulesPage).btn!.Click();
        Settle();
        // The open page covers the list, so the second page opens the way a row inside the first would open it.
        View<SettingsSubPanelEntryGo>(_secondPage).btn!.OnClick.Invoke();
        Settle();
        Assert.Equal("Second", _modal.topBar.titleText!.Text);
        Assert.True(_modal.entriesBlocker!.ActiveSelf);

        _modal.topBar.leftButton!.Click(); // back: closes the second page
        Settle();
        Assert.Equal("Rules", _modal.topBar.titleText.Text);
        _modal.topBar.leftButton.Click(); // back again: now the rules page closes, not the second one again
        Settle();
        Assert.Equal(VisibilityState.Hidden, View<SettingsSubPanelEntryGo>(_rulesPage).SubPanel!.VisibilityState);
        Assert.Equal("Settings", _modal.topBar.titleText.Text);
        Assert.False(_modal.entriesBlocker.ActiveSelf);
        Assert.Equal(VisibilityState.Shown, _modal.VisibilityState);
    }

    [Fact]
    public void A_page_reopened_while_it_closes_is_open_and_closing_the_modal_still_closes_it()
    {
        var row = View<SettingsSubPanelEntryGo>(_rulesPage);
        row.btn!.Click();
        Settle();
        _modal.topBar.leftButton!.Click();
        // Three frames, a twentieth of a second, leave the page in the middle of its hide, which
        // is the moment under test.
        Frame(3);
        row.btn!.OnClick.Invoke(); // within the page's hide, which still covers the row
        Settle();
        var page = row.SubPanel!;
        Assert.Equal(VisibilityState.Shown, page.VisibilityState);
        // The page must be listed exactly once: dropped by the hide, it would not close with the
        // modal; added twice, it would need closing twice.
        Assert.Equal([page], _modal.ActiveSubPanels);

        _modal.OnCloseClicked();
        Settle();
        Assert.Equal(VisibilityState.Hidden, _modal.VisibilityState);
        Assert.Equal(VisibilityState.Hidden, page.VisibilityState);
        Assert.Empty(_modal.ActiveSubPanels);
    }

    /// <summary>
    /// Goes back in one of the two ways a player can and waits for the result, so both must behave
    /// alike.
    /// </summary>
    private void Back(string how)
    {
        if (how == "back key") PressBack();
        else _modal.topBar.leftButton!.Click();
        Settle();
    }

    /// <summary>
    /// A page opened by id is an entry point of its own, so going back from it leaves the settings
    /// too. A page opened from its row returns to the list.
    /// </summary>
    [Theory]
    [InlineData("bar")]
    [InlineData("back key")]
    public void A_page_opened_by_id_leaves_with_the_whole_modal_and_the_same_page_opened_by_a_tap_leaves_alone(string how)
    {
        // Closed first, so that CallSubPanelWithId has to bring up the modal together with the
        // page.
        _modal.Hide();
        Settle();
        _modal.CallSubPanelWithId("scoring");
        Settle();
        var page = View<SettingsSubPanelEntryGo>(_rulesPage).SubPanel!;
        Assert.Equal(VisibilityState.Shown, page.VisibilityState);
        // A page opened from it closes alone, and going back from the first page still leaves the settings.
        View<SettingsSubPanelEntryGo>(_secondPage).btn!.OnClick.Invoke();
        Settle();
        Back(how);
        Assert.Equal([page], _modal.ActiveSubPanels);
        Assert.Equal(VisibilityState.Shown, _modal.VisibilityState);
        Back(how);
        Assert.Equal(VisibilityState.Hidden, _modal.VisibilityState);
        Assert.Equal(VisibilityState.Hidden, page.VisibilityState);

        // The same modal and page are used again, now by a tap. This fails if the earlier opening
        // by id still decides what going back does.
        _modal.Show();
        Settle();
        View<SettingsSubPanelEntryGo>(_rulesPage).btn!.Click();
        Settle();
        Back(how);
        Assert.Equal(VisibilityState.Hidden, page.VisibilityState);
        Assert.Equal(VisibilityState.Shown, _modal.VisibilityState);
        Assert.Equal("Settings", _modal.topBar.titleText!.Text);
    }

    [Fact]
    public void A_new_language_gives_the_bar_the_modals_title_also_while_a_page_holds_it()
    {
        var title = _modal.topBar.titleText!;
        View<SettingsSubPanelEntryGo>(_rulesPage).btn!.Click();
        Settle();
        LocalizationController.ChangeLanguage(Language.German);
        // Read without running a frame, so the title has to change within the call. It is the
        // modal's title, not the page's "Regeln", although the page is still open.
        Assert.Equal("Einstellungen", title.Text);
        _modal.topBar.leftButton!.Click();
        Settle();
        Assert.Equal("Einstellungen", title.Text);

        // A page opened on its own bears its row's title again when a page above it closes after a change of language.
        _modal.Hide();
        Settle();
        _modal.CallSubPanelWithId("scoring");
        Settle();
        // Opened by id, the page shows its row's title, "rules_row", where a tap would show the
        // page's own "Regeln".
        Assert.Equal("Wertung und Regeln", title.Text);
        View<SettingsSubPanelEntryGo>(_secondPage).btn!.OnClick.Invoke();
        Settle();
        LocalizationController.ChangeLanguage(Language.English);
        Assert.Equal("Settings", title.Text);
        _modal.topBar.leftButton.Click();
        Settle();
        // The row's title is looked up anew in English when the upper page closes; a text kept
        // from the opening would still be German.
        Assert.Equal("Scoring and rules", title.Text);
    }

    [Fact]
    public void A_row_whose_view_template_is_missing_gets_no_view_of_another_kind_and_the_others_are_built()
    {
        // Neither entry can get a row: the callback below removes the sub panel template, and the
        // custom entry asks for a template of its own but has none.
        var page = new SettingsSubPanelEntry("Page") { subPanelTemplate = SettingsModalBuilder.SubPanel<SecondPage> };
        var custom = new SettingsBooleanEntry("Custom") { useCustomViewTemplate = true };
        var modal = SettingsModalBuilder.Modal(Canvas, [page, custom, _sound], m => m.subPanelTemplate = null);
        Frame();

        Assert.Equal([_sound], modal.FullEntries.Select(e => e.Entry));
        // One error for each row left out, and neither stops the building of the rest.
        Assert.Equal(2, Errors.Count(e => e.Message.Contains("Building the settings row", StringComparison.Ordinal)));
    }

    /// <summary>
    /// An entry kind the modal has no row template for.
    /// </summary>
    private sealed class NoRowEntry(string name) : SettingsEntryAbstract(name);

    /// <summary>
    /// Has a row like any other switch, but asks not to be shown.
    /// </summary>
    private sealed class HiddenEntry(string name) : SettingsBooleanEntry(name)
    {
        public override bool ShouldShow() => false;
    }

    [Fact]
    public void Every_entry_that_asks_for_a_separator_gets_one_shown_as_the_entry_was_at_start()
    {
        var modal = SettingsModalBuilder.Modal(Canvas, [new NoRowEntry("Plain"), new HiddenEntry("Hidden"), new NoRowEntry("Bare") { addSeparator = false }]);
        Frame();

        // The hidden entry still gets a view and is listed; the plain ones get none.
        Assert.Equal([typeof(HiddenEntry)], modal.FullEntries.Select(e => e.Entry.GetType()));
        var separators = modal.entriesParent.Children.Where(c => c.Name == "Separator").Select(c => c.ActiveSelf);
        // "Plain" has a visible separator even without a row, "Hidden" has one that is switched
        // off, and "Bare" declined one, so two remain in entry order.
        Assert.Equal([true, false], separators);
    }

    /// <summary>
    /// An unknown id is reported in the log with the id in it, and the list of open pages stays
    /// empty.
    /// </summary>
    [Fact]
    public void Opening_a_page_by_an_id_that_no_row_has_opens_nothing_and_says_so()
    {
        _modal.CallSubPanelWithId("nope");
        Settle();
        Assert.True(Logged("There is no sub panel with `nope` id"));
        Assert.Empty(_modal.ActiveSubPanels);
    }

    [Theory]
    [InlineData(true, "Version 2.3.4")]
    [InlineData(false, "Version 2.3.4")]
    public void The_version_row_names_the_version(bool localized, string expected)
    {
        // Set before the title is read, since the title includes it. With or without localization
        // the text must be the same; the English table supplies "Version {0}" for the localized
        // case.
        Brenvale.Engine.Application.Version = "2.3.4";
        Assert.Equal(expected, new SettingsApplicationVersionEntry("Version") { useLocalization = localized }.Title);
    }
}
