/*
 * Drives ConsentPlatform, the phone's side of the consent form, through its Java-style callbacks.
 * Each test makes a request, runs the fixture for a moment so that the answer can arrive, and
 * reads the names collected by Answers. Choices are kept in a temporary folder, so a second
 * platform over the same folder acts like a later launch. One test goes through the UmpConsent
 * bridge instead, with the platform registered as its Java class.
 */
using System.Reflection;
using Brenvale.Device.Privacy;
using Brenvale.Engine;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Privacy.Consent;

namespace Brenvale.Privacy.Tests;

[Collection(PrivacyCollection.Name)]
public sealed class ConsentPlatformTests : IDisposable
{
    private readonly PrivacyFixture _f = new("DE");
    /// <summary>
    /// xUnit builds a new object for each test, so every test starts with an empty folder and no
    /// stored choice.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("ruvo-ump-").FullName;

    [Fact]
    public void Outside_Europe_load_and_show_succeeds_silently_without_an_information_update()
    {
        // The platform goes by the country passed here, "US", and not by the fixture's "DE".
        var platform = new ConsentPlatform(_folder, "US", online: true);
        var answers = new Answers();

        platform.loadAndShowConsentFormIfRequired(answers);
        _f.Run(0.1);

        Assert.Equal(["onLoadAndShowSuccess"], answers.Seen);
        Assert.False(platform.IsFormShown);
        Assert.True(platform.canRequestAds());
    }

    [Fact]
    public void In_Europe_the_choice_is_stored_ads_follow_it_and_the_privacy_form_reports_once_on_screen()
    {
        var platform = new ConsentPlatform(_folder, "DE", online: true);
        var answers = new Answers();
        // The consent manager asks for the form only once the information update has answered.
        platform.requestConsentInfoUpdate(answers);
        _f.Run(0.1);
        platform.loadAndShowConsentFormIfRequired(answers);
        _f.Run(0.1);
        // While the form waits for a tap only the information update has answered; the modal shows
        // that the form is up.
        Assert.Equal(["onInfoUpdateSuccess"], answers.Seen);
        Assert.True(SystemLayer.HasModal);

        Tap("b_ump_refuse");
        _f.Run(0.1);
        // A refusal ends the flow as a success too. The choice itself shows only in canRequestAds
        // and in the stored value.
        Assert.Equal(["onInfoUpdateSuccess", "onLoadAndShowSuccess"], answers.Seen);
        Assert.False(platform.canRequestAds());
        Assert.False(ConsentPlatform.StoredChoice(_folder));

        // The new platform asks for its own information update before it shows the privacy form.
        var later = new ConsentPlatform(_folder, "DE", online: true);
        later.requestConsentInfoUpdate(answers);
        _f.Run(0.1);
        later.showPrivacyOptionsForm(answers);
        _f.Run(0.1);
        // Success is reported while the form is still open. The tap below changes the choice but
        // must not report a second time, hence the count of one at the end.
        Assert.Equal("onShowFormSuccess", answers.Seen[^1]);
        Assert.True(later.IsFormShown);
        Tap("b_ump_consent");
        _f.Run(0.1);
        Assert.True(later.canRequestAds());
        Assert.Equal(1, answers.Seen.Count(a => a == "onShowFormSuccess"));
    }

    [Fact]
    public void Offline_the_information_update_fails_with_a_reason()
    {
        var platform = new ConsentPlatform(_folder, "DE", online: false);
        var answers = new Answers();

        platform.requestConsentInfoUpdate(answers);
        _f.Run(0.1);

        Assert.Equal(["onInfoUpdateFailure"], answers.Seen);
    }

    [Fact]
    public void A_retry_asked_from_a_failure_answer_is_answered_too()
    {
        JavaClasses.Register(UmpConsent.JavaClassName, new ConsentPlatform(_folder, "DE", online: false));
        try
        {
            var bridge = new UmpConsent();
            List<string> seen = [];
            // The retry is made while the first answer is still being delivered. A bridge that
            // cleared its pending callback after invoking it would wipe out the retry's, and
            // "retry failed" would never come.
            bridge.RequestConsentInfoUpdate(null, _ =>
            {
                seen.Add("failed");
                bridge.RequestConsentInfoUpdate(null, _ => seen.Add("retry failed"));
            });
            _f.Run(0.5);

            Assert.Equal(["failed", "retry failed"], seen);
        }
        finally
        {
            // The registry is static, so the replaced class must not outlive the test. Reset is
            // not public and is found by name: renaming it makes this line throw.
            typeof(JavaClasses).GetMethod("Reset", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);
        }
    }

    /// <summary>
    /// Invokes the click handler directly, without hit testing, so a covered button would answer as
    /// well; a missing one throws.
    /// </summary>
    private static void Tap(string name) => SceneObject.Find(name)!.GetComponent<Button>()!.OnClick.Invoke();

    public void Dispose()
    {
        // A test may end with a form still open. Each modal is popped before it is destroyed, so
        // the loop moves on to the next, and all this happens while the fixture is alive.
        while (SystemLayer.TopModal is { } modal) { SystemLayer.PopModal(modal); modal.DestroyImmediate(); }
        _f.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>The callback interface, recording which answers came.</summary>
    public sealed class Answers
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// The lock keeps the list whole if answers come from different threads.
        /// </summary>
        private void Add(string name) { lock (Seen) Seen.Add(name); }

        public void onInfoUpdateSuccess() => Add(nameof(onInfoUpdateSuccess));
        public void onInfoUpdateFailure(string reason) => Add(nameof(onInfoUpdateFailure));
        public void onShowFormSuccess() => Add(nameof(onShowFormSuccess));
        public void onShowFormFailure(string reason) => Add(nameof(onShowFormFailure));
        public void onLoadAndShowSuccess() => Add(nameof(onLoadAndShowSuccess));
        public void onLoadAndShowFailure(string reason) => Add(nameof(onLoadAndShowFailure));
    }
}
