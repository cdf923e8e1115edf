/*
 * Checks what the Firebase and AppsFlyer code lets through to those services. For Firebase, a test
 * builds a provider with Provider, sends messages through the shared mediator, and reads what
 * reached FakeFirebaseAnalytics. The AppsFlyer tests need no provider: they call the validator,
 * the parameter converter and the conversion record directly.
 */
using Brenvale.Ads.Mediation;
using Brenvale.Ads.Statistics;
using Brenvale.Analytics.AppsFlyer;
using Brenvale.Analytics.Firebase;
using Brenvale.Analytics.Sdks;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;

namespace Brenvale.Analytics.Tests;

public sealed class ProviderTests : IDisposable
{
    private readonly Sandbox _sandbox = new();
    private readonly Mediator _mediator = new();
    private readonly FakeFirebaseAnalytics _firebase = new();
    /// <summary>
    /// Provider reads this when it is called, so a test that wants another mediation must set it
    /// first.
    /// </summary>
    private AdsMediationType _mediation = AdsMediationType.Max;

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// The provider subscribes to the mediator while it is being built, which is why tests can
    /// ignore the returned object and just send messages.
    /// </summary>
    private FirebaseProvider Provider()
    {
        var mediation = new MediationManager(_mediator, new FakeConfigurations(new AdsConfiguration { DefaultMediation = _mediation }), new FakeConsent(), new FakeRemoteConfig());
        // Without PostInit no mediation has been chosen yet, which is the state the None case
        // needs.
        if (_mediation != AdsMediationType.None) mediation.PostInit(CancellationToken.None);
        return new(_mediator, "device", mediation, new AdsStats(_mediator), "sign_up_method", _firebase);
    }

    /// <summary>
    /// Spaces become underscores and a 45-character name is cut to its first 40. A leading digit, a
    /// hyphen, a non-ASCII letter or a reserved prefix drops the event. Reserved names match by
    /// case, so Error passes while error does not. The name ending in a line break guards against a
    /// pattern whose end anchor also matches just before a final newline.
    /// </summary>
    [Theory]
    [InlineData("level up", "level_up")]
    [InlineData("Error", "Error")]
    [InlineData("a23456789012345678901234567890123456789012345", "a234567890123456789012345678901234567890")]
    [InlineData("9lives", null)]
    [InlineData("has-hyphen", null)]
    [InlineData("café", null)]
    [InlineData("ga_thing", null)]
    [InlineData("firebase_thing", null)]
    [InlineData("error", null)]
    [InlineData("session_start", null)]
    [InlineData("line\n", null)]
    public void Event_names_are_fitted_to_firebase_or_the_event_is_dropped(string name, string? sent)
    {
        Provider();
        _mediator.Send(new AnalyticsEvent(name));
        Assert.Equal(sent is null ? [] : [sent], _firebase.Events.Select(e => e.Name));
    }

    /// <summary>
    /// The 26th parameter costs the whole event; the list is not trimmed to 25.
    /// </summary>
    [Theory]
    [InlineData(25, true)]
    [InlineData(26, false)]
    public void An_event_with_more_than_25_parameters_is_dropped_whole(int count, bool sent)
    {
        Provider();
        _mediator.Send(new AnalyticsEvent("many", [.. Enumerable.Range(0, count).Select(i => new CvParameter("p" + i, (long)i))]));
        Assert.Equal(sent, _firebase.Events.Count == 1);
    }

    [Fact]
    public void A_bad_or_valueless_parameter_is_skipped_while_the_others_go()
    {
        Provider();
        // Only the first parameter survives, with its 150 characters cut to 100. The second has a
        // name starting with a digit and the third has no value.
        _mediator.Send(new AnalyticsEvent("mixed", new CvParameter("kept", new string('v', 150)), new CvParameter("9bad", 1L), new CvParameter("none", (string?)null)));
        var parameters = Assert.Single(_firebase.Events).Parameters!;
        Assert.Equal([new FirebaseParameter("kept", new string('v', 100))], parameters);
    }

    [Fact]
    public void Properties_without_a_value_or_with_a_reserved_name_are_not_set_and_the_sender_goes_on()
    {
        Provider();
        _mediator.Send(new UserProperty("empty", null!));
        _mediator.Send(new UserProperty(null!, "value"));
        _mediator.Send(new UserProperty("user_id", "x"));
        _mediator.Send(new UserProperty("long_value", new string('x', 40)));
        // A null event name must not throw out of Send, or the code that sent it would be
        // interrupted.
        _mediator.Send(new AnalyticsEvent(null!));
        // The sign_up_method entry is set by the provider itself, not by this test. The
        // 40-character value is cut to 36.
        Assert.Equal(new Dictionary<string, string> { ["sign_up_method"] = "Google", ["long_value"] = new string('x', 36) }, _firebase.Properties);
    }

    [Theory]
    [InlineData(AdsMediationType.Max, "Max")]
    [InlineData(AdsMediationType.None, "None")]
    public void A_paid_impression_reports_the_mediation_even_before_one_is_chosen(AdsMediationType mediation, string platform)
    {
        _mediation = mediation;
        Provider();
        // The amount is in millionths, so 1,500,000 must be reported as a value of 1.5.
        _mediator.Send(new AdPaid(AdType.Interstitial, 1_500_000, "adapter", "unit"));
        var revenue = _firebase.Events.Single(e => e.Name == "ad_revenue").Parameters!;
        Assert.Contains(new FirebaseParameter("ad_platform", platform), revenue);
        Assert.Contains(new FirebaseParameter("value", 1.5), revenue);
        Assert.Single(revenue, p => p.Name == "currency");
        // One paid impression gives two events, ad_revenue and ad_impression_revenue.
        Assert.Contains(_firebase.Events, e => e.Name == "ad_impression_revenue");
    }

    [Fact]
    public void AppsFlyer_keeps_the_first_of_a_repeated_name_and_leaves_out_a_nameless_parameter()
    {
        var map = AppsFlyerAnalytics.ConvertToAppsFlyerParameters("evt", [new CvParameter("a", "first"), new CvParameter("a", "second"), new CvParameter(null!, "x")]);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "first" }, map);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void AppsFlyer_event_names_go_up_to_100_characters(int length, bool valid) =>
        Assert.Equal(valid, AppsFlyerDataValidator.ValidateEventName(new string('e', length)));

    [Fact]
    public void AppsFlyer_reports_a_null_event_name_whole_in_the_log_and_drops_it()
    {
        var lines = new List<string>();
        void Collect(LogEntry entry) => lines.Add(entry.Message);
        Log.Logged += Collect;
        // The log event is static, so the handler is removed even if the assertion fails;
        // otherwise it would go on collecting lines from later tests.
        try { Assert.False(AppsFlyerDataValidator.ValidateEvent(null, [])); }
        finally { Log.Logged -= Collect; }
        Assert.Contains("AppsFlyerManager: Null event name provided. AppsFlyer event names can not be null..", lines);
    }

    [Fact]
    public void AppsFlyer_removes_an_over_long_or_broken_value_and_still_sends_the_event()
    {
        // The limit is 1000 characters, so 1001 is one too many. A line break spoils a value in
        // the middle as well as at its end.
        var map = new Dictionary<string, string> { ["ok"] = "v", ["long"] = new string('v', 1001), ["broken"] = "a\nb", ["edge"] = "x\n" };
        Assert.True(AppsFlyerDataValidator.ValidateEvent("evt", map));
        // ValidateEvent removes entries from the dictionary it is given, so the caller's own map
        // is what shrinks.
        Assert.Equal(["ok"], map.Keys);
    }

    /// <summary>
    /// For a non-organic install the category is the text after UACAT up to the next hyphen:
    /// summer-UACATpuzzle-2024 gives puzzle. A campaign without the marker gives DEFAULT, and one
    /// that ends with the marker gives an empty category. An organic install gives ORGANIC without
    /// regard to the campaign.
    /// </summary>
    [Theory]
    [InlineData("Non-organic", "summer-UACATpuzzle-2024", "puzzle")]
    [InlineData("Non-organic", "summer-2024", "DEFAULT")]
    [InlineData("Non-organic", "", "DEFAULT")]
    [InlineData("Non-organic", "x.UACAT", "")]
    [InlineData("Organic", "summer-UACATpuzzle-2024", "ORGANIC")]
    public void The_acquisition_category_comes_from_the_campaign(string status, string campaign, string category) =>
        Assert.Equal(category, new AppsFlyerConversionData { af_status = status, campaign = campaign }.ExtractedCampaign);

    [Fact]
    public void A_non_organic_install_reports_only_the_fields_it_has()
    {
        var record = new AppsFlyerConversionData { af_status = "Non-organic", media_source = "net", campaign = "c", af_siteid = "s" };
        // Fields left unset produce no key at all, and af_siteid is reported under the name
        // site_id.
        Assert.Equal(["media_source", "campaign", "site_id"], record.ToEventParameters(out var source, out _).Keys);
        Assert.Equal("net", source);
    }
}
