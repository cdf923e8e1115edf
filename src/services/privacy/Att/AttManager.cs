using Brenvale.Engine;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Storage;
using Brenvale.Framework.Modules;

namespace Brenvale.Privacy.Att;

/// <summary>
/// The tracking permission on iOS: asks the provider's question once the consent questions are answered, and its
/// post-init ends only when the status is settled, so every module waiting on <see cref="IAttManager"/> waits with it.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.Ios)]
public sealed class AttManager : IAttManager
{
    // Read by name by the tracking debug page.
    internal readonly IAttProvider _attProvider;
    private readonly Action<bool> _closed;

    /// <summary>Tests choose the provider here; the module system takes the factory's.</summary>
    internal static Func<IAttProvider>? ProviderOverride;

    public AttManager()
    {
        _attProvider = (ProviderOverride ?? AttProviderFactory.Create)();
        _attProvider.Initialize();
        _closed = OnAttPopupClosedHandler;
    }

    public event Action? OnAttShown;
    public event Action<AttStatus>? OnAttStatusChanged;

    public AttStatus CurrentAttStatus { get; private set; } = AttStatus.NotDetermined;
    public string ProviderVersion => _attProvider.Version;
    public bool IsAttAnswered => _attProvider.IsAttAnswered;

    [PostInit(typeof(IConsent))]
    private async Task PostInit(CancellationToken cancellation)
    {
        TryShowPopup();
        while (CurrentAttStatus == AttStatus.NotDetermined) await Task.Delay(TimeSpan.FromMilliseconds(100), Time.Provider, cancellation);
    }

    public void TryShowPopup()
    {
        if (!_attProvider.DoesHandleAtt)
        {
            NotifyInitFinished(AttStatus.Disabled);
            return;
        }
        _attProvider.OnAttPopupClosed += _closed;
        if (_attProvider.ShowAttPopup()) OnAttShown?.Invoke();
        else OnAttPopupClosedHandler(_attProvider.IsAttAccepted);
    }

    public void NotifyInitFinished(AttStatus status)
    {
        CurrentAttStatus = status;
        OnAttStatusChanged?.Invoke(status);
    }

    private void OnAttPopupClosedHandler(bool accepted)
    {
        _attProvider.OnAttPopupClosed -= _closed;
        NotifyInitFinished(accepted ? AttStatus.Accepted : AttStatus.Declined);
    }
}

public static class AttProviderFactory
{
    /// <summary>The simulated question serves iOS: the app never runs in the editor, so it is the only iOS provider.</summary>
    public static IAttProvider Create() => Application.Platform == RuntimePlatform.Ios ? new EditorAttProvider() : new AndroidAttProvider();
}

/// <summary>Android has no tracking question: answered and accepted, never shown.</summary>
public sealed class AndroidAttProvider : IAttProvider
{
    public event Action<bool> OnAttPopupClosed { add { } remove { } }
    public bool IsAttAnswered => true;
    public bool DoesHandleAtt => false;
    public bool IsAttAccepted => true;
    public string Version => nameof(AndroidAttProvider);
    public void Initialize() { }
    public bool ShowAttPopup() => false;
    public void SetAdsAreDisabled() { }
    public void NotifyRoundComplete() { }
    public void NotifyGameEnd() { }
}

/// <summary>
/// The tracking question as a popup from the template "EditorAttPopupCanvas". The answer itself is stored with the record,
/// so a refusal stays a refusal in later runs; the OS settings page may change it between runs.
/// </summary>
public sealed class EditorAttProvider : IAttProvider
{
    public const string EditorAttPopupPath = "EditorAttPopupCanvas";
    public const string PrefsKey = "EditorAttProvider";

    private Data _data = new();
    private EditorAttPopupView? _editorAttPopupView;
    private SceneObject? _popup;
    private Action? _allow, _deny;

    public sealed class Data
    {
        public bool WasAttShown { get; set; }
        /// <summary>The user's answer; null in records written before answers were kept, which read as refused.</summary>
        public bool? Accepted { get; set; }
    }

    public event Action<bool>? OnAttPopupClosed;

    public bool DoesHandleAtt => Application.Platform == RuntimePlatform.Ios;
    public bool IsAttAnswered => !DoesHandleAtt || _data.WasAttShown;
    public bool IsAttAccepted => _data.WasAttShown && _data.Accepted == true;
    public string Version => nameof(EditorAttProvider);

    public void Initialize() => _data = DataCache.LoadData<Data>(PrefsKey) ?? new Data();

    /// <summary>The stored answer, for the OS settings page: null while the question was never answered.</summary>
    public static bool? StoredAnswer => DataCache.LoadData<Data>(PrefsKey) is { WasAttShown: true } d ? d.Accepted == true : null;

    /// <summary>Changes the stored answer, as the OS settings page does; the app reads it at its next start.</summary>
    public static void StoreAnswer(bool accepted) => DataCache.SaveData(PrefsKey, new Data { WasAttShown = true, Accepted = accepted });

    public bool ShowAttPopup()
    {
        if (IsAttAnswered) return false;
        var popup = Templates.Instantiate(EditorAttPopupPath);
        if (popup.Parent is null) popup.KeepAcrossScenes();
        _popup = popup;
        _editorAttPopupView = popup.GetComponentInChildren<EditorAttPopupView>()
            ?? throw new InvalidOperationException($"The template \"{EditorAttPopupPath}\" has no {nameof(EditorAttPopupView)}.");
        _allow = () => Close(true);
        _deny = () => Close(false);
        _editorAttPopupView.OnAllowTracking += _allow;
        _editorAttPopupView.OnDenyTracking += _deny;
        return true;
    }

    private void Close(bool accepted)
    {
        if (_editorAttPopupView is { } view)
        {
            view.OnAllowTracking -= _allow;
            view.OnDenyTracking -= _deny;
        }
        _editorAttPopupView = null;
        _data = new Data { WasAttShown = true, Accepted = accepted };
        DataCache.SaveData(PrefsKey, _data);
        OnAttPopupClosed?.Invoke(accepted);
        _popup?.Destroy();
        _popup = null;
    }
}

/// <summary>The popup's allow and deny buttons; the template sets both.</summary>
public sealed class EditorAttPopupView : Component
{
    public Button? _allowTrackingButton;
    public Button? _denyTrackButton;
    private Action? _allow, _deny;

    public event Action? OnAllowTracking;
    public event Action? OnDenyTracking;

    protected override void Start()
    {
        _allow = () => OnAllowTracking?.Invoke();
        _deny = () => OnDenyTracking?.Invoke();
        _allowTrackingButton?.OnClick.AddListener(_allow);
        _denyTrackButton?.OnClick.AddListener(_deny);
    }

    protected override void OnDestroy()
    {
        if (_allow is not null) _allowTrackingButton?.OnClick.RemoveListener(_allow);
        if (_deny is not null) _denyTrackButton?.OnClick.RemoveListener(_deny);
    }
}
