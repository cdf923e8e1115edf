using Brenvale.Engine;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Modules;
using Corvel.Modules.ATT.Providers;

namespace Corvel.Modules.ATT;

/// <summary>
/// The tracking permission on iOS: asks the provider's question once the consent questions are answered, and its
/// post-init ends only when the status is settled, so every module waiting on <see cref="IAttManager"/> waits with it.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.Ios)]
public sealed class AttManager : IAttManager
{
    public event Action? OnAttShown;
    public event Action<AttStatus>? OnAttStatusChanged;

    public AttStatus CurrentAttStatus { get; private set; } = AttStatus.NotDetermined;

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
