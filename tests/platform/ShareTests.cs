/*
 * Follows a share along two routes: from ShareManager through its fallback order to a platform,
 * and from NativeSharing to the Java sharing classes. The first test replaces the installed-app
 * list, the system country and the platform factory, then reads the attempts from a platform that
 * refuses each direct share. The second registers recorders under the Java class names and
 * compares the calls they collect. The replaced hooks are static, so they are saved when the test
 * object is built and restored in Dispose.
 */
using Brenvale.Engine;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.NativeFacades;
using Brenvale.Platform.Sharing;

namespace Brenvale.Platform.Tests;

public sealed class ShareTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom, so the three values saved below are the ones in
    /// force once the fixture is up.
    /// </summary>
    private readonly PlatformFixture _fixture = new();
    private readonly IDeviceApps _previousApps = DeviceApps.Implementation;
    private readonly string _previousCountry = Application.SystemCountry;
    private readonly Func<NativeSharing, ISharePlatform> _previousFactory = ShareManager.PlatformFactory;
    private readonly FailingPlatform _platform = new();

    public void Dispose()
    {
        // The hooks go back while the fixture still lives; it is disposed last, the reverse of the
        // order of construction.
        DeviceApps.Implementation = _previousApps;
        Application.SystemCountry = _previousCountry;
        ShareManager.PlatformFactory = _previousFactory;
        _fixture.Dispose();
    }

    /// <summary>
    /// Every direct share fails here, so one share walks the whole priority list and ends in the chooser; the exact "US" alone
    /// puts Messenger first.
    /// </summary>
    [Theory]
    [InlineData("US", new[] { "facebook", "whatsapp", "chooser" }, SharingApp.facebook)]
    [InlineData("us", new[] { "whatsapp", "facebook", "chooser" }, SharingApp.whatsapp)]
    [InlineData("DE", new[] { "whatsapp", "facebook", "chooser" }, SharingApp.whatsapp)]
    public void A_failed_direct_share_moves_on_to_the_next_installed_app_then_to_the_chooser(string country, string[] attempts, SharingApp first)
    {
        // Country, app list and factory are all set before the manager exists, so it makes no
        // difference whether it reads them in its constructor or during Share.
        Application.SystemCountry = country;
        // These ids equal FacebookMessengerId and WhatsAppId of FailingPlatform, so both apps
        // count as installed and neither drops out of the expected attempts.
        DeviceApps.Implementation = new Installed("com.facebook.orca", "com.whatsapp");
        ShareManager.PlatformFactory = _ => _platform;
        IShareManager manager = new ShareManager(new NativeSharing(), new Configurations(new ShareConfiguration { ShareUrl = "https://store.example/ruvo" }));
        var onShare = 0;

        manager.Share(() => onShare++);

        // For "US" the trace is facebook (false), whatsapp (false), chooser. No frames need to run
        // first, because FailingPlatform answers inside the call.
        Assert.Equal(attempts, _platform.Attempts);
        // Three attempts still make one callback.
        Assert.Equal(1, onShare);
        // The priority keeps naming the head of the list, although that app's share failed.
        Assert.Equal(first, manager.AppPriority);
        // Each attempt overwrites LastMessage, so this is the chooser's text, which ends in the
        // configured ShareUrl.
        Assert.Equal("Please check this app: \n\nhttps://store.example/ruvo", _platform.LastMessage);
    }

    /// <summary>Stands in for one Java sharing class: records each call with the activity it was handed.</summary>
    private sealed class JavaSharingRecorder(string name, List<string> calls, List<object> activities)
    {
        /// <summary>
        /// All four recorders write to the same two lists, so calls keeps the order across classes
        /// and activities gains one entry per call.
        /// </summary>
        private void Record(object activity, string call)
        {
            activities.Add(activity);
            calls.Add(name + "." + call);
        }

        /// <summary>
        /// No interface ties these methods to their caller: they are found by name and arguments,
        /// so the Java spelling and both shareImage overloads must stay.
        /// </summary>
        public void shareMessage(object activity, string message) => Record(activity, $"shareMessage({message})");
        public void shareImage(object activity, string path) => Record(activity, $"shareImage({path})");
        public void shareImage(object activity, string path, string message) => Record(activity, $"shareImage({path}, {message})");
        public void shareVideo(object activity, string path) => Record(activity, $"shareVideo({path})");
    }

    [Fact]
    public void The_android_per_app_shares_reach_their_own_java_class_with_the_one_activity()
    {
        List<string> calls = [];
        List<object> activities = [];
        foreach (var name in new[] { "TwitterSharing", "WhatsAppSharing", "InstagramSharing", "MessengerSharing" })
            Brenvale.Framework.NativeFacades.Android.JavaClasses.Register("com.brenvale.android.nativesharing." + name, new JavaSharingRecorder(name, calls, activities));
        var sharing = new NativeSharing();
        var answers = 0;

        // An empty message selects the overload without a message; the next call, with "Look",
        // selects the one that has it.
        sharing.Messenger!.ShareImage("dice.png", "");
        sharing.Messenger.ShareImage("dice.png", "Look");
        sharing.Twitter!.ShareImage("dice.png");
        // Instagram's message is dropped: the expected call is shareImage(dice.png), without
        // "Look".
        sharing.Instagram!.ShareImage("dice.png", "Look");
        sharing.Instagram.ShareVideo("roll.mp4");
        sharing.WhatsApp!.ShareMessage("Play Ruvo", () => answers++, () => answers++, _ => answers++);
        Sharing.Android.TwitterSharing.ShareMessage("Bridge");

        Assert.Equal(["MessengerSharing.shareImage(dice.png)", "MessengerSharing.shareImage(dice.png, Look)", "TwitterSharing.shareImage(dice.png)",
            "InstagramSharing.shareImage(dice.png)", "InstagramSharing.shareVideo(roll.mp4)", "WhatsAppSharing.shareMessage(Play Ruvo)",
            "TwitterSharing.shareMessage(Bridge)"], calls);
        // The recorder never calls back, and handing over the message alone must not trigger any
        // of the three callbacks.
        Assert.Equal(0, answers);
        Assert.Single(activities.Distinct());
        Assert.Throws<NotImplementedException>(() => sharing.WhatsApp.ShareImage("dice.png"));
    }

    private sealed class FailingPlatform : ISharePlatform
    {
        public List<string> Attempts { get; } = [];
        public string? LastMessage { get; private set; }
        public string FacebookMessengerId => "com.facebook.orca";
        public string WhatsAppId => "com.whatsapp";

        public void Share(SharingApp app, string text, Sprite? image, Action<bool>? onResult)
        {
            Attempts.Add(app.ToString());
            LastMessage = text;
            // Refusing at once, within the call, lets the manager move to the next app before its
            // own Share returns.
            onResult?.Invoke(false);
        }

        public void ShowChooser(string title, string message, string subject, Sprite? image, string[]? priority)
        {
            // The chooser has no result callback, so nothing can follow it.
            Attempts.Add("chooser");
            LastMessage = message;
        }
    }

    private sealed class Installed(params string[] ids) : IDeviceApps
    {
        public bool IsInstalled(string bundleId) => ids.Contains(bundleId);
        public void OpenInNativeStore(string bundleId) { }
        public bool Run(string bundleId) => false;
        public string TestAppId => "com.brenvale.tools.testapps";
    }
}
