using Brenvale.Engine;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.NativeFacades;
using Brenvale.Platform.Sharing;

namespace Brenvale.Platform.Tests;

public sealed class ShareTests : IDisposable
{
    private readonly PlatformFixture _fixture = new();
    private readonly IDeviceApps _previousApps = DeviceApps.Implementation;
    private readonly string _previousCountry = Application.SystemCountry;
    private readonly Func<NativeSharing, ISharePlatform> _previousFactory = ShareManager.PlatformFactory;
    private readonly FailingPlatform _platform = new();

    public void Dispose()
    {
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
        Application.SystemCountry = country;
        DeviceApps.Implementation = new Installed("com.facebook.orca", "com.whatsapp");
        ShareManager.PlatformFactory = _ => _platform;
        IShareManager manager = new ShareManager(new NativeSharing(), new Configurations(new ShareConfiguration { ShareUrl = "https://store.example/ruvo" }));
        var onShare = 0;

        manager.Share(() => onShare++);

        Assert.Equal(attempts, _platform.Attempts);
        Assert.Equal(1, onShare);
        Assert.Equal(first, manager.AppPriority);
        Assert.Equal("Please check this app: \n\nhttps://store.example/ruvo", _platform.LastMessage);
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
            onResult?.Invoke(false);
        }

        public void ShowChooser(string title, string message, string subject, Sprite? image, string[]? priority)
        {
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
