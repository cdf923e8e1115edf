/*
 * Checks the tracking prompt, the legal consent panel and the CCPA screen by building them in
 * memory and pressing their buttons from code. A test usually creates a fixture, then the manager
 * or view, and calls f.Run(0.1) so that start-up and popup work has happened before it asserts.
 * Answers pass between objects through static state such as DataCache, Services, SystemLayer and
 * Application.Platform, so a second manager can play the next launch. That shared state is also
 * why both classes sit in one xUnit collection, whose tests do not run in parallel.
 */
using Brenvale.Ui.Widgets;
using Brenvale.Device.Privacy;
using Brenvale.Engine;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Storage;
using Brenvale.Privacy.Att;
using Corvel.Modules.ATT;
using Corvel.Modules.ATT.Providers;
using Brenvale.Privacy.Consent;
using Brenvale.Privacy.Legal;
using Brenvale.Screens;

namespace Brenvale.Privacy.Tests;

[Collection(PrivacyCollection.Name)]
public sealed class TrackingAndLegalTests
{
    /// <summary>
    /// Runs a test as iOS, where the prompt is really asked. The base constructor finishes before
    /// this body, so the platform set here is the one the test sees, and Dispose puts Android back
    /// for the tests that follow.
    /// </summary>
    private sealed class IosFixture : PrivacyFixture
    {
        public IosFixture(string country = "US") : base(country)
        {
            Application.Platform = RuntimePlatform.Ios;
            // The popup is looked up by this path, so the builder has to be registered before a
            // manager calls TryShowPopup.
            Templates.Register(EditorAttProvider.EditorAttPopupPath, TrackingPrompt.BuildQuestion);
        }

        public override void Dispose()
        {
            Application.Platform = RuntimePlatform.Android;
            base.Dispose();
        }
    }

    /// <summary>
    /// Throws with the object's name when either the object or its Button is missing, so a failed
    /// lookup names the button instead of ending in a null reference.
    /// </summary>
    private static Button Find(string name) =>
        SystemLayer.Root.FindDescendant(name)?.GetComponent<Button>() ?? throw new InvalidOperationException(name + " is not on the system layer");

    [Theory]
    [InlineData("b_att_deny", AttStatus.Declined)]
    [InlineData("b_att_allow", AttStatus.Accepted)]
    public void The_tracking_answer_is_kept_for_the_next_run(string button, AttStatus expected)
    {
        using var f = new IosFixture();
        var first = new AttManager();
        var shown = 0;
        first.OnAttShown += () => shown++;
        bool? storedWhenAnnounced = null;
        // Samples the store from inside the event. The nullable keeps an event that never came
        // apart from an answer not yet stored, because Assert.False fails on null too.
        first._attProvider.OnAttPopupClosed += _ => storedWhenAnnounced = DataCache.HasData(EditorAttProvider.PrefsKey);
        first.TryShowPopup();
        f.Run(0.1);
        Assert.Equal(1, shown);
        // A prompt on screen is not an answer yet, so the status has to stay undetermined until a
        // button is pressed.
        Assert.Equal(AttStatus.NotDetermined, first.CurrentAttStatus);

        Find(button).OnClick.Invoke();
        f.Run(0.1);
        Assert.Equal(expected, first.CurrentAttStatus);
        Assert.Null(SystemLayer.Root.FindDescendant("b_att_deny"));
        // The answer is announced first and stored after.
        Assert.False(storedWhenAnnounced);

        // The next launch asks nothing and reads the same answer.
        var next = new AttManager();
        // Adds to the same counter as the first manager, so the final count of 1 shows that the
        // second one raised nothing.
        next.OnAttShown += () => shown++;
        Assert.True(next.IsAttAnswered);
        next.TryShowPopup();
        Assert.Equal(expected, next.CurrentAttStatus);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void The_settings_page_changes_the_answer_the_next_run_reads()
    {
        using var f = new IosFixture();
        // Starts from a stored false, so the accepted status at the end can only come from the
        // click on the settings page.
        EditorAttProvider.StoreAnswer(false);
        TrackingPrompt.ShowSettingsPage();
        f.Run(0.1);
        Find("b_os_settings_tracking").OnClick.Invoke();
        var next = new AttManager();
        next.TryShowPopup();
        Assert.Equal(AttStatus.Accepted, next.CurrentAttStatus);
    }

    [Fact]
    public void The_tracking_button_reads_its_texts_in_the_language_of_the_moment_and_hides_when_it_starts()
    {
        using var f = new PrivacyFixture();
        // Builds a table with a single text, which leaves other ids without an entry in either
        // language.
        static Brenvale.Localization.Core.LocalizationDictionary Table(Brenvale.Localization.Core.Language language, string title) =>
            new(language) { data = { ["cv_att_title"] = title } };
        // OnEnable is called by hand to put these two tables in use before the first language
        // change.
        new Brenvale.Localization.Core.LocalizationSettings
        {
            englishLanguageDictionary = Table(Brenvale.Localization.Core.Language.English, "Allow tracking?"),
            additionalLanguageDictionary = [Table(Brenvale.Localization.Core.Language.German, "Tracking erlauben?")],
        }.OnEnable();
        try
        {
            var obj = new SceneObject("b_att_prompt");
            obj.AddComponent<Button>();
            var button = obj.AddComponent<AtTrackingPopupButton>();
            // Only the id is set, once. The two reads below differ just by the language in
            // between, so the text has to be looked up at each ToString and not kept from the
            // first.
            button.alertTitle.LocalizationId = "cv_att_title";
            Brenvale.Localization.Core.LocalizationController.ChangeLanguageWithoutSave(Brenvale.Localization.Core.Language.English);
            Assert.Equal("Allow tracking?", button.alertTitle.ToString());
            Brenvale.Localization.Core.LocalizationController.ChangeLanguageWithoutSave(Brenvale.Localization.Core.Language.German);
            Assert.Equal("Tracking erlauben?", button.alertTitle.ToString());
            // An id found in no table comes back as the id itself, not as an empty text or an
            // exception.
            Assert.Equal("cv_att_missing", new AtTrackingPopupButton { buttonText = { LocalizationId = "cv_att_missing" } }.buttonText.ToString());
            // The texts are read before this first run because the button's start-up switches its
            // object off.
            f.Run(0.1);
            Assert.False(obj.ActiveSelf);
        }
        finally
        {
            // The language is static, so it goes back to English even when an assertion above has
            // failed.
            Brenvale.Localization.Core.LocalizationController.ChangeLanguageWithoutSave(Brenvale.Localization.Core.Language.English);
        }
    }

    /// <summary>
    /// The namespaces are compared as literal texts, so moving a type fails here even if the using
    /// lines were adapted and everything still compiles.
    /// </summary>
    [Theory]
    [InlineData(typeof(AttManager), "Corvel.Modules.ATT")]
    [InlineData(typeof(EditorAttPopupView), "Corvel.Modules.ATT")]
    [InlineData(typeof(AndroidAttProvider), "Corvel.Modules.ATT.Providers")]
    [InlineData(typeof(EditorAttProvider), "Corvel.Modules.ATT.Providers")]
    public void The_tracking_types_live_in_their_namespaces(Type type, string expected) => Assert.Equal(expected, type.Namespace);

    [Fact]
    public void Android_reports_tracking_disabled_without_asking()
    {
        using var f = new PrivacyFixture();
        var manager = new AttManager();
        var changes = new List<AttStatus>();
        // Subscribed before TryShowPopup and read right after it with no run between, so the
        // change has to be raised inside that call, and exactly once.
        manager.OnAttStatusChanged += changes.Add;
        manager.TryShowPopup();
        Assert.Equal([AttStatus.Disabled], changes);
        Assert.Equal(nameof(AndroidAttProvider), manager.ProviderVersion);
    }

    /// <summary>
    /// Registers the manager as a service because the panel and LegalActions are handed none. Call
    /// it before LegalPanel, so that the panel finds this manager when it wakes.
    /// </summary>
    private static ConsentManager ConsentIn(PrivacyFixture f)
    {
        var manager = f.Manager();
        Services.AssignReference(new ModuleInitInfo { ConcreteType = typeof(ConsentManager), Instance = manager });
        return manager;
    }

    /// <summary>Built as a template, so the panel wakes with its fields set, as it does in a scene.</summary>
    private static (LegalUi Ui, ToggleButton Toggle, SceneObject Form, SceneObject Switch) LegalPanel()
    {
        // Assigned inside the builder. The null-forgiving reads at the end rely on Instantiate
        // having run that builder before it returns.
        LegalUi? ui = null;
        Templates.Instantiate(_ =>
        {
            var root = UI.Canvas("legal_test");
            var switchRow = root.Child("switch");
            ui = root.AddComponent<LegalUi>();
            ui.m_ToggleScript = switchRow.AddComponent<ToggleButton>();
            ui.consentParent = root.Child("form");
            ui.ToggleAdsParent = switchRow;
            return root;
        });
        return (ui!, ui!.m_ToggleScript!, ui.consentParent!, ui.ToggleAdsParent!);
    }

    /// <summary>
    /// The country handed to the fixture decides which part is active: US gives form off and switch
    /// on, DE gives the reverse.
    /// </summary>
    [Theory]
    [InlineData("US", false, true)]
    [InlineData("DE", true, false)]
    public void The_legal_panel_shows_the_form_button_in_Europe_and_the_switch_elsewhere(string country, bool form, bool toggle)
    {
        using var f = new PrivacyFixture(country);
        ConsentIn(f);
        var panel = LegalPanel();
        f.Run(0.1);
        Assert.Equal(form, panel.Form.ActiveSelf);
        Assert.Equal(toggle, panel.Switch.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_legal_panel_is_not_called_by_later_consent_changes()
    {
        using var f = new PrivacyFixture("US");
        var consent = ConsentIn(f);
        // Consent is given before the panel exists, so the switch starts on. A panel still
        // listening after its destruction would turn it off at the withdrawal below.
        consent.Ads.GiveConsent();
        var panel = LegalPanel();
        f.Run(0.1);
        Assert.True(panel.Toggle.IsOn);

        panel.Ui.SceneObject.Destroy();
        f.Run(0.1);
        var later = 0;
        // Proves that the withdrawal was really announced; without it, a switch that stays on
        // would show nothing about the destroyed panel.
        consent.Ads.OnConsentWithdrawn += () => later++;
        consent.Ads.WithdrawConsent();

        Assert.True(panel.Toggle.IsOn);
        Assert.True(later >= 1);
    }

    /// <summary>
    /// Both values are needed: a panel that resets its switch to a fixed position when it is
    /// enabled would still pass one of the two rows.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_panel_shown_again_keeps_the_switch_on_the_consent(bool given)
    {
        using var f = new PrivacyFixture("US");
        var consent = ConsentIn(f);
        if (given) consent.Ads.GiveConsent();
        else consent.Ads.WithdrawConsent();
        var panel = LegalPanel();
        f.Run(0.1);

        panel.Ui.SceneObject.SetActive(false);
        panel.Ui.SceneObject.SetActive(true);
        f.Run(0.1);

        Assert.Equal(given, panel.Toggle.IsOn);
    }

    [Fact]
    public void The_switch_follows_the_consent_changed_through_the_question()
    {
        using var f = new PrivacyFixture("US");
        var consent = ConsentIn(f);
        consent.Ads.GiveConsent();
        var panel = LegalPanel();
        f.Run(0.1);

        // With consent given, this asks a question first, and only running the question's third
        // item withdraws the consent. No run follows, so the switch has to move within the call.
        LegalActions.ChangeConsent();
        var (_, _, revoke) = Assert.Single(f.Popups.Questions);
        revoke!();
        Assert.False(panel.Toggle.IsOn);

        // With consent withdrawn, the same call grants it directly. The recorded questions stay at
        // one, the one from the first call.
        LegalActions.ChangeConsent();
        Assert.True(panel.Toggle.IsOn);
        Assert.Single(f.Popups.Questions);
    }
}

/// <summary>
/// Drives the CCPA view through its sub-screens and the back button, checking which of its three
/// child objects is active after each step.
/// </summary>
[Collection(PrivacyCollection.Name)]
public sealed class CcpaScreenTests
{
    [Fact]
    public void Back_leaves_a_sub_screen_for_the_default_then_closes_and_reopening_shows_the_default()
    {
        using var f = new PrivacyFixture();
        CCPAQuinzoScreenView? view = null;
        var root = Templates.Instantiate(_ =>
        {
            var root = UI.Canvas("ccpa_test");
            view = root.AddComponent<CCPAQuinzoScreenView>();
            view.defaultScreen = root.Child("default");
            view.enterZipCode = root.Child("zip");
            view.sellData = root.Child("sell");
            return root;
        });
        f.Run(0.1);
        view!.GoToZipCode();
        Assert.Equal([false, true, false], [view.defaultScreen!.ActiveSelf, view.enterZipCode!.ActiveSelf, view.sellData!.ActiveSelf]);

        // The first back only returns to the default screen; the second, pressed on the default,
        // closes the whole view by switching its root off.
        view.CheckBackButton();
        Assert.True(view.defaultScreen.ActiveSelf);
        Assert.False(view.enterZipCode.ActiveSelf);
        view.CheckBackButton();
        Assert.False(root.ActiveSelf);

        // Opens a sub-screen while the root is off, so the default seen after reopening has to be
        // set by the activation itself and cannot be left over from before.
        view.GoToSellData();
        root.SetActive(true);
        Assert.True(view.defaultScreen.ActiveSelf);
        Assert.False(view.sellData.ActiveSelf);
    }
}
