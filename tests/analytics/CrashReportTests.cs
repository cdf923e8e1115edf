/*
 * Checks what reaches the crash reporter: log lines, exceptions, custom keys and the collection
 * switch, and then how the installation id is fetched. Fakes are put into the static
 * OutsideServices slots, and the modules under test pick them up from there. A slot must therefore
 * be filled before the module or strategy that uses it runs. The crash tests drive the module
 * through mediator messages and read the fake's lists, while the fetch tests count requests
 * against a virtual clock.
 */
using Brenvale.Analytics.Firebase;
using Brenvale.Analytics.Sdks;
using Brenvale.Engine;
using Brenvale.Framework.AppEvents;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.Firebase.Crashlytics;

namespace Brenvale.Analytics.Tests;

public sealed class CrashReportTests : IDisposable
{
    private readonly Sandbox _sandbox = new();
    private readonly Mediator _mediator = new();
    private readonly FakeCrashlytics _reporter = new();

    /// <summary>
    /// Runs after the field initializers, so nothing the sandbox sets up while it is built can
    /// replace this fake.
    /// </summary>
    public CrashReportTests() => OutsideServices.Crashlytics = _reporter;

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// Builds the module on the shared mediator. Tests call it at a chosen moment, because what was
    /// sent before that moment is part of what they check.
    /// </summary>
    private FirebaseCrashlytics Crashlytics(IConsent? consent = null) => new(new ReadyCore(), consent ?? new FakeConsent(), _mediator);

    [Fact]
    public void Reports_sent_before_the_module_arrive_in_order_and_its_own_keys_follow_the_app()
    {
        // These four messages go out before any module listens, so the mediator has to hold them
        // until it does. Sending level 1 and then 2 makes the order visible: the key ends at "2"
        // only if they are handed over in the order sent.
        _mediator.LogCrashlytics("early");
        _mediator.Send(new CustomKey("level", "1"));
        _mediator.Send(new CustomKey("level", "2"));
        _mediator.Send(new OnApplicationFocus(false));
        Crashlytics();
        Assert.Equal(["early"], _reporter.Lines);
        // No quit message has been sent yet, so the "False" under cv-quit is a value the module
        // writes on its own. A key that was not written would throw here, as the dictionary has no
        // such entry.
        Assert.Equal(("2", "False", "False"), (_reporter.Keys["level"], _reporter.Keys["cv-focus"], _reporter.Keys["cv-quit"]));

        _mediator.Send(new LogException(new InvalidOperationException("late")));
        _mediator.Send(new OnApplicationQuit());
        Assert.Equal("late", Assert.Single(_reporter.Exceptions).Message);
        Assert.Equal("True", _reporter.Keys["cv-quit"]);
    }

    [Fact]
    public void A_line_written_straight_reaches_the_installed_reporter_without_the_module_or_the_bus()
    {
        // No module is built in this test, so the line can arrive only through the reporter
        // installed in OutsideServices.
        CrashReportLog.Write("New Game");
        Assert.Equal(["New Game"], _reporter.Lines);
    }

    [Fact]
    public void Collection_follows_the_ads_consent_once_it_changes_whatever_the_terms_say()
    {
        var ads = new SwitchableAds(true);
        Crashlytics(new ConsentOf(ads, termsAccepted: true));
        // The fake's flag starts as false, so true here proves that the module wrote it. The terms
        // stay accepted throughout, which leaves the ads switch as the cause of both later
        // changes.
        Assert.True(_reporter.IsCrashlyticsCollectionEnabled);
        ads.Set(false);
        Assert.False(_reporter.IsCrashlyticsCollectionEnabled);
        ads.Set(true);
        Assert.True(_reporter.IsCrashlyticsCollectionEnabled);
    }

    /// <summary>
    /// The first three values are the input, the last four the expected keys and stored switches.
    /// In the second row the remote text names Enabled alone: that switch goes from 0 to 1 and the
    /// other stays off. "not json" cannot be parsed and "[true]" is valid JSON but not an object,
    /// and both leave the stored pair as it was.
    /// </summary>
    [Theory]
    [InlineData(1, 0, null, "True", "False", 1, 0)]
    [InlineData(0, 0, "{\"Enabled\":true}", "True", "False", 1, 0)]
    [InlineData(1, 1, "{\"Enabled\":false,\"AddOnTopOfDebugLog\":false}", "False", "False", 0, 0)]
    [InlineData(1, 1, "not json", "True", "True", 1, 1)]
    [InlineData(0, 1, "[true]", "False", "True", 0, 1)]
    public void Breadcrumb_keys_start_from_the_stored_switches_and_follow_a_readable_remote_value(
        int storedEnabled, int storedOnTop, string? remote, string enabledKey, string onTopKey, int enabledStored, int onTopStored)
    {
        Prefs.SetInt(BreadcrumbsController.BreadcrumbsEnabled, storedEnabled);
        Prefs.SetInt(BreadcrumbsController.BreadcrumbsOnTopOfLogs, storedOnTop);
        var config = new FakeRemoteConfig();
        // A null row leaves the key out of the config altogether, which differs from an empty
        // text. The value must be in place before the controller is built, since no fetch is
        // raised afterwards.
        if (remote is not null) config.Values[BreadcrumbsData.BreadcrumbsRc] = remote;
        _ = new BreadcrumbsController(config);
        Assert.Equal((enabledKey, onTopKey), (_reporter.Keys["crumbs_enabled"], _reporter.Keys["crumbs_on_top_of_logs"]));
        // Reads through the literal names, not the constants used for writing, so renaming a
        // constant fails this test instead of quietly losing the switches players have stored.
        Assert.Equal((enabledStored, onTopStored), (Prefs.GetInt("crumbs_enabled"), Prefs.GetInt("crumbs_on_top_of_logs")));
    }

    private sealed class ReadyCore : IFirebaseCore;

    /// <summary>
    /// Records what it is given: lines and exceptions in order of arrival, and for each key the
    /// last value.
    /// </summary>
    public sealed class FakeCrashlytics : ICrashlytics
    {
        public bool IsCrashlyticsCollectionEnabled { get; set; }
        public List<string> Lines { get; } = [];
        public List<Exception> Exceptions { get; } = [];
        public Dictionary<string, string> Keys { get; } = [];
        public void SetUserId(string id) { }
        public void Log(string message) => Lines.Add(message);
        public void LogException(Exception exception) => Exceptions.Add(exception);
        /// <summary>
        /// Assigns through the indexer, so a repeated key replaces its value where Add would throw.
        /// </summary>
        public void SetCustomKey(string key, string value) => Keys[key] = value;
    }
}

/// <summary>
/// Covers the installation id from request to crash key, including retries and cancellation. Each
/// test installs its own service in the static slot before it starts a fetch.
/// </summary>
public sealed class InstallationFetchTests
{
    private sealed class FailingInstallations : IFirebaseInstallations
    {
        /// <summary>
        /// Returns a task that has already failed instead of throwing, so the error surfaces when
        /// the caller awaits it.
        /// </summary>
        public Task<string> GetIdAsync() => Task.FromException<string>(new InvalidOperationException("offline"));
        public Task<string> GetTokenAsync(bool forceRefresh) => GetIdAsync();
    }

    private sealed class CountingFailures : IFirebaseInstallations
    {
        public int Requests { get; private set; }
        /// <summary>
        /// Counts before failing. Token requests come through here too, so both kinds add to the
        /// same number.
        /// </summary>
        public Task<string> GetIdAsync() { Requests++; return Task.FromException<string>(new InvalidOperationException("server error")); }
        public Task<string> GetTokenAsync(bool forceRefresh) => GetIdAsync();
    }

    private sealed class WorkingInstallations : IFirebaseInstallations
    {
        public Task<string> GetIdAsync() => Task.FromResult("install-7");
        public Task<string> GetTokenAsync(bool forceRefresh) => Task.FromResult("token-7");
    }

    [Fact]
    public async Task The_installation_id_becomes_a_crash_key_and_nobody_answers_for_it_on_the_bus()
    {
        OutsideServices.Installations = new WorkingInstallations();
        var bus = new Mediator();
        List<CustomKey> keys = [];
        bus.Listen<CustomKey>(keys.Add);
        var module = new FirebaseInstallations(new PlaceholderFirebaseCore(), bus);

        await module.PostInit(CancellationToken.None);

        Assert.Equal([new CustomKey(FirebaseInstallations.InstallationsIdKey, "install-7")], keys);
        // The id leaves the module as a crash key alone; a request for InstallationInfo on the
        // same bus must find no responder.
        Assert.False(bus.TryRequest<Brenvale.Framework.Firebase.Installations.InstallationInfo>(out _));
    }

    [Fact]
    public async Task Ten_failed_requests_give_no_answer_after_the_nine_pauses_between_them()
    {
        var clock = new VirtualTimeProvider(new DateTimeOffset(2027, 1, 31, 12, 0, 0, TimeSpan.Zero));
        // Time.Provider is static and this class has no Dispose, so the test keeps the former
        // provider and restores it in the finally block even when an assertion fails.
        var previous = Time.Provider;
        Time.Provider = clock;
        try
        {
            var failures = new CountingFailures();
            OutsideServices.Installations = failures;
            var fetch = FetchInstallationsInfoStrategy.FetchIdAsync(CancellationToken.None);

            // Ten requests have nine gaps between them. One more pause after the tenth failure
            // would leave the fetch pending here, so the 9 has to follow any change of
            // FetchAttemptCount.
            clock.Advance(TimeSpan.FromSeconds(9 * FetchInstallationsInfoStrategy.FetchAttemptDelay));

            // Checked before the await: nothing moves the clock again, so awaiting a fetch that is
            // still pausing would hang the test instead of failing it.
            Assert.True(fetch.IsCompleted, $"still waiting after {failures.Requests} requests");
            Assert.Null(await fetch);
            Assert.Equal(FetchInstallationsInfoStrategy.FetchAttemptCount, failures.Requests);
        }
        finally { Time.Provider = previous; }
    }

    [Fact]
    public async Task A_cancelled_fetch_ends_as_a_cancellation_even_when_the_request_failed()
    {
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        OutsideServices.Installations = new FailingInstallations();
        // The service fails with InvalidOperationException while the token is already cancelled,
        // and the cancellation has to win. ThrowsAny also accepts derived types such as
        // TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => FetchInstallationsInfoStrategy.FetchTokenAsync(cancelled.Token));
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => FetchInstallationsInfoStrategy.FetchIdAsync(cancelled.Token));
    }
}
