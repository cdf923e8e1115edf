/*
 * Checks how the Facebook manager forwards events, adds parameters and applies consent. A fake SDK
 * sits in the static OutsideServices slot and holds back the end of initialization until a test
 * calls CompleteInit, so a test can look at the state before and after it. The manager must be
 * built first, because that is when it hands its callback to the SDK. Events, switches and
 * reported exceptions are recorded for the assertions.
 */
using Brenvale.Analytics.Facebook;
using Brenvale.Analytics.Sdks;
using Brenvale.Engine;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Consent;

namespace Brenvale.Analytics.Tests;

public sealed class FacebookTests : IDisposable
{
    private readonly Sandbox _sandbox = new();
    private readonly Mediator _mediator = new();
    private readonly FakeFacebook _sdk = new();
    private readonly List<Exception> _reports = [];

    public FacebookTests()
    {
        OutsideServices.Facebook = _sdk;
        // Keeps the exceptions that are sent as LogException messages, which is how the manager
        // reports trouble without throwing.
        _mediator.Listen<LogException>(m => _reports.Add(m.Exception));
    }

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public void Events_sent_before_initialization_are_accepted_with_the_mandatory_parameters()
    {
        var manager = new FacebookManager(new FakeConsent(), _mediator, new FakeTestDevice());
        _mediator.Send(new AnalyticsEvent("level up", TargetProviders.Facebook));
        // Lacks the Facebook flag and must be filtered out; the Assert.Single below fails if it
        // gets through.
        _mediator.Send(new AnalyticsEvent("not_for_facebook", TargetProviders.Firebase | TargetProviders.AppsFlyer));
        Assert.False(manager.IsReady);

        // The event has reached the SDK although CompleteInit was not called, so the manager does
        // not hold events back until it is ready.
        var (name, parameters) = Assert.Single(_sdk.Events);
        Assert.Equal("level up", name);
        // Sorted first, because a dictionary promises no order of its keys.
        Assert.Equal(["app_version", "evt_source"], parameters.Keys.Order());
        Assert.Equal("cv_facebook_manager", parameters["evt_source"]);
    }

    [Fact]
    public void A_repeated_parameter_keeps_its_first_value_and_a_sender_s_own_source_stays()
    {
        _ = new FacebookManager(new FakeConsent(), _mediator, new FakeTestDevice());
        _mediator.Send(new AnalyticsEvent("shop", TargetProviders.Facebook,
            [new CvParameter("item", "roll"), new CvParameter("item", 2L), new CvParameter("evt_source", "store")]));
        var parameters = Assert.Single(_sdk.Events).Parameters;
        Assert.Equal(("roll", "store"), (parameters["item"], parameters["evt_source"]));
        // One report, for the second "item", whose value 2 is dropped. The sender's own evt_source
        // replaces the default "cv_facebook_manager" and does not count as a repetition.
        Assert.Single(_reports);
    }

    [Fact]
    public void Switches_follow_the_ads_consent_while_automatic_logging_keeps_its_value_from_initialization()
    {
        var ads = new SwitchableAds(false);
        var manager = new FacebookManager(new ConsentOf(ads, termsAccepted: true), _mediator, new FakeTestDevice());
        _sdk.CompleteInit(succeeds: true);
        Assert.True(manager.IsReady);
        // Consent to ads is still refused here, yet auto_log is on, so it does not depend on that
        // consent. The other two switches do, and turn on with it below.
        Assert.Equal((true, false, false), (_sdk.Switches["auto_log"], _sdk.Switches["tracking"], _sdk.Switches["id_collection"]));

        ads.Set(true);
        Assert.Equal((true, true, true), (_sdk.Switches["auto_log"], _sdk.Switches["tracking"], _sdk.Switches["id_collection"]));
    }

    [Fact]
    public void A_failed_initialization_is_reported_and_still_counts_as_ready()
    {
        var manager = new FacebookManager(new FakeConsent(), _mediator, new FakeTestDevice());
        _sdk.CompleteInit(succeeds: false);
        Assert.True(manager.IsReady);
        // Searches the full text of the exception, so the message is found even on an inner one,
        // and other reports may stand beside it.
        Assert.Contains(_reports, e => e.ToString().Contains("Facebook failed to initialize", StringComparison.Ordinal));
        // After a failed start no switch may be set, although the manager calls itself ready.
        Assert.Empty(_sdk.Switches);
    }

    private sealed class FakeFacebook : IFacebookSdk
    {
        private Action? _onInitComplete;
        public bool IsInitialized { get; private set; }
        public FacebookSettings Settings { get; } = new("app", "token", true, true, false, true);
        public List<(string Name, Dictionary<string, object> Parameters)> Events { get; } = [];
        /// <summary>
        /// Holds the last value for each switch. A missing entry means that its setter was not
        /// called, which the failure test relies on.
        /// </summary>
        public Dictionary<string, bool> Switches { get; } = [];

        /// <summary>
        /// Stores the callback and drops the other arguments, leaving initialization pending.
        /// </summary>
        public void Init(string appId, string clientToken, bool cookie, bool logging, bool status, bool xfbml, bool frictionlessRequests,
            string? authResponse, string javascriptSdkLocale, Action<bool>? onHideUnity, Action onInitComplete) => _onInitComplete = onInitComplete;

        /// <summary>
        /// Sets the outcome before calling back, because the callback takes no argument and its
        /// receiver can learn of success only from IsInitialized. Throws if Init has not been
        /// called.
        /// </summary>
        public void CompleteInit(bool succeeds)
        {
            IsInitialized = succeeds;
            _onInitComplete!();
        }

        public void ActivateApp() { }
        public void SetAutoLogAppEventsEnabled(bool enabled) => Switches["auto_log"] = enabled;
        public void SetAdvertiserTrackingEnabled(bool enabled) => Switches["tracking"] = enabled;
        public void SetAdvertiserIDCollectionEnabled(bool enabled) => Switches["id_collection"] = enabled;
        public void LogAppEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters) => Events.Add((eventName, parameters));
    }
}
