/*
 * Builds a share text and offers it to the installed messaging apps in order of preference, ending
 * at the system chooser. Share resolves picture, message, title and subject, resets the app index
 * and calls TryShare. TryShare hands the share to one app and returns; if the platform's callback
 * reports a refusal, it is called again from the next index. The caller's action runs as the first
 * app or the chooser is about to open, so it does not mean the share succeeded.
 */
using Brenvale.Engine;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Localization.Core;

namespace Brenvale.Platform.Sharing;

public sealed class ShareConfiguration : AConfigurationAsset
{
    /// <summary>The store page, appended to every message.</summary>
    public string ShareUrl { get; set; } = string.Empty;
    /// <summary>Name of the picture in the content's art.</summary>
    public string? ShareImage { get; set; }
    public string SharePopupTitle { get; set; } = "Share Via";
    public string ShareSubject { get; set; } = string.Empty;
    /// <summary>
    /// Localization keys, not finished texts; one is picked at random for each share.
    /// </summary>
    public List<string> ShareMessages { get; set; } = [];
}

/// <summary>
/// Shares the app's link with a message, straight into a preferred messaging app when one is installed (Messenger first in
/// the United States, WhatsApp elsewhere), else through the system chooser.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(ShareConfiguration), PlatformConfigurations.All, false, false)]
public sealed class ShareManager : IShareManager
{
    private readonly ShareConfiguration _configuration;
    // Read by name by the sharing debug page.
    internal readonly ISharePlatform _sharePlatform;
    private readonly List<string> _appPriorityList;
    /// <summary>
    /// Position in _appPriorityList of the app now being tried. It belongs to the manager, not to
    /// one share, and Share sets it back to 0.
    /// </summary>
    private int _currentSharingAppIndex;

    public ShareManager(NativeSharing nativeSharing, IConfigurationManager configurationManager)
    {
        _configuration = configurationManager.Get<ShareConfiguration>();
        _sharePlatform = PlatformFactory(nativeSharing);
        // The strings must equal SharingApp member names, letter case included, or TryShare skips
        // them.
        _appPriorityList = Native.CountryCode == "US" ? ["facebook", "whatsapp"] : ["whatsapp", "facebook"];
    }

    /// <summary>Makes the share platform; the one of the running platform unless a test supplies another.</summary>
    internal static Func<NativeSharing, ISharePlatform> PlatformFactory { get; set; } = SharePlatformFactory.Create;

    public IEnumerable<string> AppPriorityList => _appPriorityList;

    public SharingApp? AppPriority
    {
        get
        {
            if (_appPriorityList.Count == 0) return null;
            // Only the first entry decides the order, but both apps are checked: in the US a phone
            // with only WhatsApp still yields whatsapp. With neither installed the answer is null.
            SharingApp[] order = _appPriorityList[0].Contains("facebook", StringComparison.Ordinal)
                ? [SharingApp.facebook, SharingApp.whatsapp]
                : [SharingApp.whatsapp, SharingApp.facebook];
            foreach (var app in order)
                if (IsSharedAppInstalled(app)) return app;
            return null;
        }
    }

    public void Share(Action? onShare = null, string? customMessage = null, string? customPopupTitle = null, string? customSubject = null, Sprite? customImage = null)
    {
        // The caller's picture wins over the configured one.
        var picture = customImage ?? (string.IsNullOrEmpty(_configuration.ShareImage) ? null : Sprites.Load(_configuration.ShareImage));
        string text;
        // Configured messages win over customMessage, which is used only when the list is empty;
        // the localized default comes last.
        if (_configuration.ShareMessages.Count > 0)
            text = LocalizationController.Get(_configuration.ShareMessages[Chance.Range(0, _configuration.ShareMessages.Count)]);
        else if (!string.IsNullOrEmpty(customMessage)) text = customMessage;
        else text = LocalizationController.Get("cv_share_check_this", "Please check this app: ");
        var message = text + "\n\n" + _configuration.ShareUrl;
        // The title prefers the caller's value, whereas the subject below prefers the configured
        // one and ends at the app's name.
        var title = !string.IsNullOrEmpty(customPopupTitle) ? customPopupTitle : LocalizationController.Get(_configuration.SharePopupTitle);
        var subject = !string.IsNullOrEmpty(_configuration.ShareSubject) ? LocalizationController.Get(_configuration.ShareSubject)
            : !string.IsNullOrEmpty(customSubject) ? customSubject
            : LocalizationController.AppName;
        _currentSharingAppIndex = 0;
        // One PendingAction is passed through all retries of this share, which is how the action
        // stays limited to one run.
        var pending = new PendingAction(onShare);
        TryShare(picture, pending, message, title, subject);
    }

    public bool IsSharedAppInstalled(SharingApp app) => app switch
    {
        SharingApp.facebook => DeviceApps.IsInstalled(_sharePlatform.FacebookMessengerId),
        SharingApp.whatsapp => DeviceApps.IsInstalled(_sharePlatform.WhatsAppId),
        _ => false,
    };

    private void TryShare(Sprite? picture, PendingAction onShare, string message, string title, string subject)
    {
        for (var i = _currentSharingAppIndex; i < _appPriorityList.Count; i++)
        {
            // TryParse also accepts numeric strings, so IsDefined rejects numbers that match no
            // member.
            if (!Enum.TryParse<SharingApp>(_appPriorityList[i], false, out var app) || !Enum.IsDefined(app) || !IsSharedAppInstalled(app)) continue;
            // Set before the platform call because the callback may run inside it, as the editor's
            // does, and counts on from this index.
            _currentSharingAppIndex = i;
            onShare.RunOnce();
            _sharePlatform.Share(app, message, picture, shared =>
            {
                if (shared) return;
                // With both apps installed in the US, a refusal by facebook moves the index from 0
                // to 1 and whatsapp is tried. A second refusal makes it 2, the loop finds nothing
                // and the chooser opens.
                _currentSharingAppIndex++;
                TryShare(picture, onShare, message, title, subject);
            });
            return;
        }
        // Does nothing if an earlier app attempt already ran the action.
        onShare.RunOnce();
        _sharePlatform.ShowChooser(title, message, subject, picture, null);
    }

    /// <summary>The caller's on-share action, run at most once per share.</summary>
    private sealed class PendingAction(Action? action)
    {
        private Action? _action = action;

        public void RunOnce()
        {
            // The action is taken out before it runs, so a repeated, nested or concurrent call
            // finds null.
            var action = Interlocked.Exchange(ref _action, null);
            action?.Invoke();
        }
    }
}

/// <summary>
/// Accepts the same calls as the real manager but shares nothing and never runs onShare.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(ShareConfiguration), PlatformConfigurations.All, false, true)]
public sealed class PlaceholderShareManager : IShareManager
{
    public PlaceholderShareManager() { }

    public void Share(Action? onShare = null, string? customMessage = null, string? customPopupTitle = null, string? customSubject = null, Sprite? customImage = null) { }
    public bool IsSharedAppInstalled(SharingApp app) => false;
    public IEnumerable<string> AppPriorityList => [];
    /// <summary>
    /// Not null although no app counts as installed, so UiShareButton still sets an icon.
    /// </summary>
    public SharingApp? AppPriority => SharingApp.facebook;
}

/// <summary>Shows the app's preferred messaging app on a share button, and shares on a tap.</summary>
public sealed class UiShareButton : Component
{
    public Image? appIcon;
    public Sprite? whatsappIcon;
    public Sprite? facebookIcon;
    public Sprite? FeaturedLogo;

    public Button? Button { get; private set; }

    protected override void Start()
    {
        Button = SceneObject.GetComponent<Button>();
        // The manager is looked up at each tap, and a tap without one does nothing.
        Button?.OnClick.AddListener(() => Services.ShareManager?.Share());
    }

    protected override void OnEnable()
    {
        if (appIcon is null || Services.ShareManager is not { } share) return;
        // Runs on every enable, so an app installed since then can change the icon. A null
        // priority leaves the current one.
        switch (share.AppPriority)
        {
            case SharingApp.whatsapp: appIcon.Sprite = whatsappIcon; break;
            case SharingApp.facebook: appIcon.Sprite = facebookIcon; break;
        }
    }
}
