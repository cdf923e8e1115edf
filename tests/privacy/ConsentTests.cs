/*
 * Covers the consent rules above the platform: which provider a country gets, when play may begin,
 * how old stored keys are migrated, which analytics events go out and how time-outs end a flow.
 * Each test builds a PrivacyFixture for a country, seeds DataCache if it needs old data, and only
 * then creates the manager or provider, because migration and first requests happen during that
 * start. The fixture's bridge queues requests instead of answering them, so a test dequeues one
 * and invokes Success or Failure, or lets time run until the time-out.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Storage;
using Brenvale.Privacy.Consent;

namespace Brenvale.Privacy.Tests;

[Collection(PrivacyCollection.Name)]
public sealed class ConsentTests
{
    [Theory]
    [InlineData("US", typeof(OptOutWithRequestConsentProvider), true, true)]
    [InlineData("BR", typeof(OptInWithRequestConsentProvider), false, false)]
    [InlineData("CA", typeof(OptInWithRequestConsentProvider), false, false)]
    [InlineData("DE", typeof(UmpConsentProvider), false, false)]
    [InlineData("GB", typeof(UmpConsentProvider), false, false)]
    public void A_fresh_install_waits_for_the_panel_except_where_ads_consent_is_given_at_once(string country, Type provider, bool given, bool answered)
    {
        using var f = new PrivacyFixture(country);
        var manager = f.Manager();

        // IsType wants the exact class, so a provider derived from the expected one would fail.
        Assert.IsType(provider, manager.Ads);
        Assert.Equal(given, manager.Ads.IsConsentGiven);
        Assert.Equal(answered, manager.Ads.IsConsentAnswered);
        Assert.False(manager.Terms.IsConsentAnswered);
        // Play needs the terms as well as the ads answer: the US row has its ads consent at once
        // and still has to wait.
        Assert.False(manager.CanProceedToGameplay);
        // Europe asks nothing before the panel; elsewhere the platform is asked once for a form it shows where required.
        Assert.Equal(provider == typeof(UmpConsentProvider) ? [] : ["form"], f.Bridge.Calls);
    }

    [Theory]
    [InlineData("BR")]
    [InlineData("US")]
    public void Legacy_terms_alone_lead_to_play_without_a_panel(string country)
    {
        using var f = new PrivacyFixture(country);
        // Written before the manager is built, since building it migrates the key: the string
        // under "terms" disappears and the integer 1 appears under the new key.
        DataCache.SaveString("terms", "1");

        var manager = f.Manager();

        Assert.False(DataCache.HasData("terms"));
        Assert.Equal(1, DataCache.GetInt(TermsConsentProvider.Key));
        Assert.True(manager.AreTermsAccepted);
        // The panel hides when the terms are accepted, so nothing else could answer the ads consent.
        Assert.True(manager.CanProceedToGameplay);
    }

    [Fact]
    public void Legacy_terms_alone_in_Europe_start_the_platform_flow_at_once()
    {
        using var f = new PrivacyFixture("FR");
        DataCache.SaveString("terms", "1");

        var manager = f.Manager();
        Assert.Equal(["info"], f.Bridge.Calls);
        // The form request is queued only once the information update has succeeded. Swapping
        // these two lines would dequeue from an empty queue and throw.
        f.Bridge.InfoUpdates.Dequeue().Success!();
        f.Bridge.Forms.Dequeue().Success!();

        Assert.True(manager.CanProceedToGameplay);
    }

    /// <summary>
    /// With "gdpr" and "ccpa:false" the ccpa record wins: consent is false, 0 is stored and gdpr is
    /// left untouched. An unreadable ccpa record counts as no legacy answer, so the US default of
    /// given applies, the key stays and the platform is asked for its form, which a migrated answer
    /// skips.
    /// </summary>
    [Theory]
    [InlineData(new[] { "gdpr" }, false, true, 1, new string[0])]
    [InlineData(new[] { "gdpr", "ccpa:false" }, false, false, 0, new[] { "gdpr" })]
    [InlineData(new[] { "DefaultConsentProvider:true" }, false, true, 1, new string[0])]
    [InlineData(new[] { "ccpa:broken" }, true, true, 1, new[] { "ccpa" })]
    public void Legacy_ads_keys_migrate_once(string[] legacy, bool afterInitializationRuns, bool given, int stored, string[] left)
    {
        using var f = new PrivacyFixture("US");
        foreach (var entry in legacy)
        {
            // "ccpa:false" splits into key and value. "gdpr" has no colon, so the two-part pattern
            // fails and the value is empty, which stores a plain "1" below.
            var (key, value) = entry.Split(':') is [var k, var v] ? (k, v) : (entry, "");
            if (value == "broken") DataCache.SaveString(key, "not a record");
            else if (value.Length > 0) DataCache.SaveData(key, new ConsentData { ConsentGiven = value == "true" });
            else DataCache.SaveString(key, "1");
        }

        var ads = new OptOutWithRequestConsentProvider(f.Bridge);
        ads.Initialize(true, out var firstLaunch);

        // True in every row: a migrated answer still counts as the first launch.
        Assert.True(firstLaunch);
        Assert.Equal(given, ads.IsConsentGiven);
        Assert.True(ads.IsConsentAnswered);
        Assert.Equal(stored, DataCache.GetInt(ATargetedAdsConsentProvider.Key));
        Assert.Equal(afterInitializationRuns ? ["form"] : [], f.Bridge.Calls);
        // The remaining keys are listed in this fixed order, so the expected arrays must follow
        // it.
        Assert.Equal(left, new[] { "gdpr", "ccpa", "DefaultConsentProvider" }.Where(DataCache.HasData));
    }

    [Fact]
    public void The_first_answer_is_reported_once_and_a_refusal_is_stored()
    {
        using var f = new PrivacyFixture("BR");
        var seen = f.Analytics();
        var manager = f.Manager();

        f.Bus.Send(new ConsentAcceptedEvent(false));
        // The second answer is not reported, yet it takes effect: consent ends as given with 1
        // stored, while analytics holds only the first no_consent.
        f.Bus.Send(new ConsentAcceptedEvent(true));

        Assert.Equal([new("bv_targeted_ads", "type=no_consent")], seen);
        Assert.True(manager.CanProceedToGameplay);
        Assert.True(manager.Ads.IsConsentGiven);
        Assert.Equal(1, DataCache.GetInt(ATargetedAdsConsentProvider.Key));
    }

    [Fact]
    public void The_consent_events_go_out_on_the_apps_bus_whoever_holds_another()
    {
        using var f = new PrivacyFixture("FR");
        var seen = f.Analytics();
        // The manager gets a Mediator of its own, and both events must still turn up in the list
        // the fixture collects.
        var manager = new ConsentManager(new Mediator(), f.Configurations());

        manager.AcceptTermsOnly();
        ConsentAnalytics.SendConsentSettingsEvent(true);

        Assert.Equal([new("bv_targeted_ads", "type=no_consent"), new("bv_targeted_ads_settings", "type=consent")], seen);
    }

    [Fact]
    public void Europeans_report_each_end_of_the_platform_flow_as_a_settings_event()
    {
        using var f = new PrivacyFixture("DE");
        var seen = f.Analytics();
        var manager = f.Manager();

        f.Bus.Send(new ConsentAcceptedEvent(true));
        f.Bridge.InfoUpdates.Dequeue().Success!();
        // A form that ends in failure still closes the flow: the settings event goes out, play may
        // begin and the consent given in the panel is stored as 1.
        f.Bridge.Forms.Dequeue().Failure!("closed");

        Assert.Equal([new("bv_targeted_ads", "type=consent"), new("bv_targeted_ads_settings", "type=consent")], seen);
        Assert.True(manager.CanProceedToGameplay);
        Assert.Equal(1, DataCache.GetInt(UmpConsentProvider.DataKey));
    }

    [Fact]
    public void An_information_update_that_never_answers_ends_the_flow_after_its_time_out()
    {
        using var f = new PrivacyFixture("DE");
        var manager = f.Manager();
        f.Bus.Send(new ConsentAcceptedEvent(true));

        // The two runs bracket the limit: nothing has ended at 6.9 seconds, and by 7.1 the flow is
        // over although no request was answered.
        f.Run(6.9);
        Assert.False(manager.CanProceedToGameplay);
        f.Run(0.2);
        Assert.True(manager.CanProceedToGameplay);
    }

    [Fact]
    public void Reopening_the_privacy_form_quickly_gives_no_false_error_and_keeps_the_live_time_out()
    {
        using var f = new PrivacyFixture("DE");
        var ump = new UmpConsentProvider(f.Bridge);

        ump.ShowConsentForm(null, null);
        f.Run(3);
        f.Bridge.PrivacyForms.Dequeue().Success!();
        ump.ShowConsentForm(null, null);
        // Now at 8 seconds: the first form's time-out would have passed by now, while the second
        // form, opened at 3, is only 5 seconds old.
        f.Run(5);
        // The first form's time-out was cancelled by its own answer.
        Assert.Empty(f.Popups.Notices);

        // The second form is now 7.5 seconds old, past its own limit.
        f.Run(2.5);
        // The second form never answered: its own time-out tells the user.
        Assert.Single(f.Popups.Notices);
    }

    [Fact]
    public void The_loading_screen_goes_when_the_form_times_out_or_when_there_is_no_form()
    {
        using (var f = new PrivacyFixture("DE"))
        {
            // The template is registered before the manager that is given its name, so the loading
            // screen can be built from it.
            Templates.Register("TestLoading", parent => new SceneObject("test_loading", parent));
            var europe = f.Manager("TestLoading");

            europe.ShowConsentForm();
            Assert.True(europe._loadingScreen!.ActiveSelf);
            f.Run(7.2);
            Assert.False(europe._loadingScreen.ActiveSelf);
        }
        // A fixture of its own, opened after the first is disposed, because the country is set
        // when the fixture is built.
        using (var f = new PrivacyFixture("US"))
        {
            Templates.Register("TestLoading", parent => new SceneObject("test_loading", parent));
            var elsewhere = f.Manager("TestLoading");
            elsewhere.ShowConsentForm();
            // No time is run here: with no form to wait for, the screen is already hidden when
            // ShowConsentForm returns.
            Assert.False(elsewhere._loadingScreen!.ActiveSelf);
        }
    }

    [Fact]
    public void The_country_chooses_the_provider_once_a_launch()
    {
        using var f = new PrivacyFixture("DE");
        Assert.IsType<UmpConsentProvider>(ConsentProviderFactory.CreateConsentProvider());

        // Changing the country alone has no effect, because the factory holds on to its first
        // choice.
        Application.SystemCountry = "US";
        Assert.IsType<UmpConsentProvider>(ConsentProviderFactory.CreateConsentProvider());

        // The next launch forgets the choice before anything runs.
        var hooks = StartupHooks.Discover([typeof(ConsentProviderFactory).Assembly])[StartupPhase.SubsystemRegistration];
        // Runs the assembly's earliest startup hooks by hand, as a launch would. They are static
        // and take no arguments, hence the two nulls; afterwards the factory chooses again and
        // sees "US".
        foreach (var hook in hooks) hook.Invoke(null, null);
        Assert.IsType<OptOutWithRequestConsentProvider>(ConsentProviderFactory.CreateConsentProvider());
    }
}
