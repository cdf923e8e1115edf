using Brenvale.Engine;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Privacy.Views;
using Brenvale.Ui.Widgets;
using Brenvale.Ui.Settings;

namespace Brenvale.Privacy.Legal;

/// <summary>The actions both legal screens share.</summary>
public static class LegalActions
{
    public static void OpenTerms() => Native.OpenUrl(Core?.UserAgreementLink ?? "");

    public static void OpenPrivacy() => Native.OpenUrl(Core?.PrivacyAndPolicyLink ?? "");

    public static void ShowConsentForm() => Services.Consent?.ShowConsentForm();

    /// <summary>Gives the consent at once when it is not given; otherwise asks whether to keep it.</summary>
    public static void ChangeConsent()
    {
        if (Services.Consent is { } consent) ConsentUiUtility.PromptForConsentChange(consent, () => { });
    }

    private static CoreConfiguration? Core => Services.Configurations?.Get<CoreConfiguration>();

    internal static IWithdrawableConsentProvider? Ads => Services.Consent?.Ads;
}

/// <summary>
/// Keeps a switch on the ads consent while it lives: subscribed on <see cref="Attach"/>, dropped on <see cref="Detach"/>,
/// so a destroyed screen is never called by a later change.
/// </summary>
internal sealed class ConsentToggleBinding(Func<ToggleButton?> toggle)
{
    private readonly Action _on = () => SetOn(toggle(), true);
    private readonly Action _off = () => SetOn(toggle(), false);
    private IWithdrawableConsentProvider? _ads;

    public void Attach(IWithdrawableConsentProvider? ads)
    {
        Detach();
        if (ads is null) return;
        _ads = ads;
        ads.OnConsentGiven += _on;
        ads.OnConsentWithdrawn += _off;
    }

    /// <summary>Slides the switch only when its state changes, so a repeated event does not replay the animation.</summary>
    public static void SetOn(ToggleButton? toggle, bool on)
    {
        if (toggle is not null && toggle.IsOn != on) toggle.SetStateTo(on);
    }

    public void Detach()
    {
        if (_ads is null) return;
        _ads.OnConsentGiven -= _on;
        _ads.OnConsentWithdrawn -= _off;
        _ads = null;
    }
}

/// <summary>The legal panel of the game's screens: terms, privacy, and the consent control of the user's consent type.</summary>
public sealed class LegalUi : Component
{
    public ToggleButton? m_ToggleScript;
    public Button? m_HiddenButton, consentButton, privacy, terms;
    public SceneObject? ToggleAdsParent, consentParent;

    private readonly ConsentToggleBinding _binding;

    public LegalUi() => _binding = new ConsentToggleBinding(() => m_ToggleScript);

    public void ShowPopupForTerms() => LegalActions.OpenTerms();
    public void ShowPopupForPrivacy() => LegalActions.OpenPrivacy();
    public void ShowConsent() => LegalActions.ShowConsentForm();

    protected override void Start()
    {
        m_HiddenButton?.OnClick.AddListener(LegalActions.ChangeConsent);
        terms?.OnClick.AddListener(ShowPopupForTerms);
        privacy?.OnClick.AddListener(ShowPopupForPrivacy);
        consentButton?.OnClick.AddListener(ShowConsent);
        _binding.Attach(LegalActions.Ads);
        ShowConsentControl();
    }

    protected override void OnEnable()
    {
        ConsentToggleBinding.SetOn(m_ToggleScript, LegalActions.Ads?.IsConsentGiven ?? false);
        ShowConsentControl();
    }

    protected override void OnDestroy() => _binding.Detach();

    private void ShowConsentControl() => LegalLayout.ShowConsentControl(consentParent, ToggleAdsParent);
}

internal static class LegalLayout
{
    /// <summary>Exactly one control shows: the form button for the consent platform, the toggle for targeted ads.</summary>
    public static void ShowConsentControl(SceneObject? form, SceneObject? toggle)
    {
        var type = LegalActions.Ads?.ConsentType;
        form?.SetActive(type == ConsentType.Ump);
        toggle?.SetActive(type == ConsentType.TargetedAds);
    }
}

/// <summary>The legal page of the settings modal: the legal panel's controls and the account deletion.</summary>
public sealed class SettingsLegalSubPanel : SettingsSubPanel
{
    public ToggleButton? toggle;
    public Button? hiddenButton, privacy, terms, delete, consentButton;
    public SceneObject? targetedAdsButton, consentButtonVisuals;

    private readonly ConsentToggleBinding _binding;

    public SettingsLegalSubPanel() => _binding = new ConsentToggleBinding(() => toggle);

    public override string TitleKey => "ruvo_settings_legal";

    public void ShowPopupForTerms() => LegalActions.OpenTerms();
    public void ShowPopupForPrivacy() => LegalActions.OpenPrivacy();
    public void ShowDeleteAccount() => Services.DeleteAccount?.ShowPopup();

    /// <summary>Rebinds from scratch each time, so showing the page again never stacks handlers.</summary>
    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        foreach (var button in (Button?[])[hiddenButton, privacy, terms, consentButton, delete]) button?.OnClick.RemoveAllListeners();
        _binding.Detach();
        // The switch takes no taps of its own: the consent changes only through the button over it.
        ConsentToggleBinding.SetOn(toggle, LegalActions.Ads?.IsConsentGiven ?? false);
        hiddenButton?.OnClick.AddListener(LegalActions.ChangeConsent);
        _binding.Attach(LegalActions.Ads);
        privacy?.OnClick.AddListener(ShowPopupForPrivacy);
        terms?.OnClick.AddListener(ShowPopupForTerms);
        delete?.OnClick.AddListener(ShowDeleteAccount);
        consentButton?.OnClick.AddListener(LegalActions.ShowConsentForm);
        LegalLayout.ShowConsentControl(consentButtonVisuals, targetedAdsButton);
    }

    protected override void OnDestroy()
    {
        _binding.Detach();
        base.OnDestroy();
    }
}

/// <summary>The California privacy screen: a default page, a zip-code page and a sell-data page; back returns to the default first.</summary>
public sealed class CCPAQuinzoScreenView : Component
{
    public SceneObject? defaultScreen, enterZipCode, sellData;
    public Button? backButton;

    public void GoToDefault() => Show(defaultScreen);
    public void GoToZipCode() => Show(enterZipCode);
    public void GoToSellData() => Show(sellData);
    public void Close() => SceneObject.SetActive(false);

    public void CheckBackButton()
    {
        if (defaultScreen is { ActiveSelf: true }) Close();
        else GoToDefault();
    }

    protected override void OnEnable() => GoToDefault();

    protected override void Start() => backButton?.OnClick.AddListener(CheckBackButton);

    protected override void OnDestroy() => backButton?.OnClick.RemoveListener(CheckBackButton);

    protected override void Update()
    {
        if (Input.BackPressed) CheckBackButton();
    }

    private void Show(SceneObject? page)
    {
        foreach (var screen in (SceneObject?[])[defaultScreen, enterZipCode, sellData]) screen?.SetActive(screen == page);
    }
}
