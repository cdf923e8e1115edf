/*
 * Asks for consent on first launch and holds the player in the consent scene until start-up may go
 * on. GDPRcontroller waits for the consent service and the mediator, activates the panel if the
 * terms are still open, then requests CanProceedToGameplay and loads the next scene when that
 * completes. ConsentPanelView shows the opt-in or the opt-out view, whose buttons send
 * ConsentAcceptedEvent through the mediator; the panel hears the same event and hides.
 * ConsentUiUtility stands apart from this flow and serves later changes of mind.
 */
using System.Collections;
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Localization.Components;
using Brenvale.Localization.Core;

namespace Brenvale.Privacy.Views;

public abstract class AConsentView : Component;

/// <summary>A view whose accept button answers yes to targeted ads.</summary>
public class ASingleButtonCountryView : AConsentView
{
    public Button? _acceptButton;

    /// <summary>
    /// A subclass that overrides Awake must call this one, or its accept button does nothing.
    /// </summary>
    protected override void Awake() => _acceptButton?.OnClick.AddListener(AcceptButtonClicked);

    private void AcceptButtonClicked() => Services.Mediator?.Send(new ConsentAcceptedEvent(true));

    /// <summary>
    /// Looked up on each read and null while there are no configurations, so the views fall back to
    /// empty links.
    /// </summary>
    protected static CoreConfiguration? Core => Services.Configurations?.Get<CoreConfiguration>();
}

/// <summary>Brazil and Canada: accept personalised ads, or play with non-relevant ones.</summary>
public sealed class OptInCountryView : ASingleButtonCountryView
{
    public const string DisclaimerKey = "cv_gdpr_consent_opt_in_disclaimer";
    /// <summary>
    /// {0} takes the terms link and {1} the privacy link; the argument order in Start must match,
    /// here and in any translation of the key.
    /// </summary>
    public const string DisclaimerFallback =
        "By playing our game, you confirm you accept our privacy policy and terms and conditions.\n\n<link=\"{0}\"><u>Terms of Service</u></link>        <link=\"{1}\"><u>Privacy Policy</u></link>\n\nThis app uses targeted advertising. Click 'Accept' to confirm you're happy for us to share your data with our partners, so you get personalised ads. You're also confirming you're over 16, and that you understand some of the ads might not be relevant.\n\nYou can change your mind later within the settings of the app. And you can find out more about our partners and how we use your data in our Privacy Policy.";

    public LocalizedRichText? _disclaimerText;
    public Button? _nonRelevantAdsButton;

    protected override void Awake()
    {
        base.Awake();
        _nonRelevantAdsButton?.OnClick.AddListener(NonRelevantAdsClicked);
    }

    protected override void Start()
    {
        var core = Core;
        _disclaimerText?.SetLocalizationKey(DisclaimerKey, DisclaimerFallback, [core?.UserAgreementLink ?? "", core?.PrivacyAndPolicyLink ?? ""]);
    }

    /// <summary>
    /// False refuses targeted ads only. It is still an answer, so the panel closes just as it does
    /// after Accept.
    /// </summary>
    private void NonRelevantAdsClicked() => Services.Mediator?.Send(new ConsentAcceptedEvent(false));
}

/// <summary>Everybody else, Europe included: one "Play" button.</summary>
public sealed class OptOutCountryView : ASingleButtonCountryView
{
    public const string PromptKey = "cv_consent_opt_out_prompt";
    /// <summary>
    /// {0} is the app's name, passed in Start.
    /// </summary>
    public const string PromptFallback = "Press 'Play' to start playing \n{0}";
    public const string DisclaimerKey = "cv_consent_opt_out_disclaimer";
    public const string DisclaimerFallback =
        "By pressing \"Play\", I confirm that I have read and accepted the\n<link=\"{0}\"><u>Terms & Conditions</u></link> and <link=\"{1}\"><u>Privacy Policy</u></link>";

    public LocalizedRichText? _promptText;
    public LocalizedRichText? _disclaimerText;

    protected override void Start()
    {
        var core = Core;
        _promptText?.SetLocalizationKey(PromptKey, PromptFallback, [LocalizationController.AppName]);
        _disclaimerText?.SetLocalizationKey(DisclaimerKey, DisclaimerFallback, [core?.UserAgreementLink ?? "", core?.PrivacyAndPolicyLink ?? ""]);
    }
}

/// <summary>The first-launch panel: one of two country views, hidden for good by the first answer.</summary>
public sealed class ConsentPanelView : Component
{
    public AConsentView? _optInCountryConsentView;
    public AConsentView? _optOutCountryConsentView;

    private IMediator? _mediator;

    protected override void Start()
    {
        // A missing consent service also hides the panel, which is why GDPRcontroller must not
        // activate it before the service exists.
        if (Services.Consent is not { } consent || consent.AreTermsAccepted)
        {
            SceneObject.SetActive(false);
            return;
        }
        // Kept in a field so that the listener is later removed from the same mediator it was
        // added to.
        _mediator = Services.Mediator;
        _mediator?.InvokeOrListen<ConsentAcceptedEvent>(OnConsentAccepted);
        // Exactly one of the two views is switched on, whatever state the scene left them in.
        var optIn = ConsentUtilities.IsOptInUser;
        _optInCountryConsentView?.SceneObject.SetActive(optIn);
        _optOutCountryConsentView?.SceneObject.SetActive(!optIn);
    }

    private void OnConsentAccepted(ConsentAcceptedEvent message)
    {
        // Stops listening first, so one answer is handled once.
        _mediator?.Unlisten<ConsentAcceptedEvent>(OnConsentAccepted);
        if (!IsDestroyed) SceneObject.SetActive(false);
    }

    /// <summary>
    /// Covers a panel destroyed before any answer. If Start returned early the field is null and
    /// nothing happens.
    /// </summary>
    protected override void OnDestroy() => _mediator?.Unlisten<ConsentAcceptedEvent>(OnConsentAccepted);
}

/// <summary>
/// The consent scene's gate: it shows the panel while the terms are not accepted and loads the splash scene once the
/// start-up gate answers. The panel waits inactive until the consent service exists.
/// </summary>
public sealed class GDPRcontroller : Component
{
    public const string NextScene = "SplashKestrova";

    public ConsentPanelView? m_ConsentPanel;
    public string LevelToLoad = NextScene;

    protected override void Awake()
    {
        // Done in Awake so that localisation is ready before Run activates the panel and its views
        // ask for their texts in Start.
        LocalizationController.Initialize();
        // Hides the panel at once for a returning player when the service already exists;
        // otherwise Run decides later.
        if (Services.Consent is { AreTermsAccepted: true }) m_ConsentPanel?.SceneObject.SetActive(false);
    }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        while (Services.Consent is null || Services.Mediator is null) yield return null;
        if (m_ConsentPanel is not null && !Services.Consent.AreTermsAccepted) m_ConsentPanel.SceneObject.SetActive(true);
        // The routine cannot await the request, so it checks once a frame whether it has
        // completed.
        var gate = Services.Mediator.Request<CanProceedToGameplay>();
        while (!gate.IsCompleted) yield return null;
        // A failed gate is logged and ends the routine, so the next scene is not loaded.
        // GetBaseException unwraps the error inside the task's aggregate.
        if (gate.IsFaulted)
        {
            Log.Exception(gate.Exception!.GetBaseException(), "Waiting for the start-up gate");
            yield break;
        }
        Engine.Scenes.Load(NextScene);
    }
}

/// <summary>The shared keep-or-revoke question of the legal screens.</summary>
public static class ConsentUiUtility
{
    /// <summary>
    /// Ends in one of three ways: nothing without an ads consent, consent given directly if it was
    /// missing, or a question if it was already given. onConsentKept runs only when the player
    /// picks "keep" in that question.
    /// </summary>
    public static void PromptForConsentChange(IConsent consent, Action? onConsentKept)
    {
        if (consent.Ads is not { } ads) return;
        if (!ads.IsConsentGiven)
        {
            // Turning consent on needs no confirmation; only taking it back is asked about.
            ads.GiveConsent();
            return;
        }
        // Returns without a result; the choice arrives through the two callbacks, with revoke
        // going straight to WithdrawConsent.
        NativePopups.Question(
            LocalizationController.Get("cv_gdpr_consent_settings_popup_title"),
            LocalizationController.Get("cv_gdpr_consent_settings_popup_message"),
            LocalizationController.Get("cv_gdpr_consent_settings_popup_keep"), onConsentKept,
            LocalizationController.Get("cv_gdpr_consent_settings_popup_revoke"), ads.WithdrawConsent);
    }
}
