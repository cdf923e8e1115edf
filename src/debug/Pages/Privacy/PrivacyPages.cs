/*
 * Builds the debug pages for consent, tracking permission, the consent platform's bridge and the
 * personalized-ads reminder. The pages change state through the injected services, the mediator or
 * the bridge, and show the outcome in text rows or native notices. Most texts are delegates and
 * follow later changes, but the choice of rows is made once, when the page is built.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Storage;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.Utilities;
using Corvel.Modules.ATT;
using Brenvale.Privacy.Consent;
using Brenvale.Privacy.Reminder;

namespace Brenvale.Debug;

/// <summary>Terms and targeted-ads consent: read and force them.</summary>
public sealed class ConsentDebugMenu(IConsent consent, IMediator mediator, DebugMenuSystem debugSystem, DebugPageRefs refs) : DebugMenuPage(debugSystem, refs)
{
    public override string PageTitle => "Consent";

    protected override void BuildPage()
    {
        AddText("Terms Accepted", () => consent.AreTermsAccepted.ToString());
        // Sent through the mediator instead of being written to the consent object, so the event's
        // handlers run as they would for a real acceptance. True accepts targeted ads along with
        // the terms, false the terms alone.
        AddButton("Accept Terms And Targeted Ads", () => mediator.Send(new ConsentAcceptedEvent(true)));
        AddButton("Accept Terms", () => mediator.Send(new ConsentAcceptedEvent(false)));
        // A missing ads consent counts as not given and shows False.
        AddText("Targeted Ads Enabled", () => (consent.Ads?.IsConsentGiven ?? false).ToString());
        AddButton("Enable Targeted Ads", () => consent.Ads?.GiveConsent());
        // Decided at build time: an opt-in user changes the answer through the form, anyone else
        // withdraws it directly. The country row below is read live, but this button changes only
        // with a rebuild.
        if (consent.IsOptInUser) AddButton("Show Consent Form", () => consent.ShowConsentForm());
        else AddButton("Disable Targeted Ads", () => consent.Ads?.WithdrawConsent());
        AddText("Country Code", () => Native.CountryCode);
        AddText("Is in OptIn country", () => consent.IsOptInUser.ToString());
        AddText("Current provider", () => consent.Ads?.GetType().Name ?? "");
    }
}

/// <summary>The tracking-permission state.</summary>
[DebugPageTarget(typeof(AttManager))]
public sealed class AttDebugMenu(DebugMenuSystem debugSystem, DebugPageRefs refs, IAttManager att) : DebugMenuPage(debugSystem, refs)
{
    /// <summary>
    /// Static, so the name found first is shared by all instances of the page for the life of the
    /// process.
    /// </summary>
    private static string? _providerName;

    public override string PageTitle => "ATT";

    protected override void BuildPage() => AddLongText("", () =>
    {
        // Looked up only while the name is null. If the cast fails, the empty name is stored too
        // and the lookup is not repeated.
        _providerName ??= (att as AttManager)?._attProvider.GetType().Name ?? "";
        var sb = StringBuilder.Clear().Append(_providerName).Append(" (").Append(att.ProviderVersion).Append(")\n")
            .AppendValue("Status", att.CurrentAttStatus);
        return ColorUtilities.ToGray(sb.ToString());
    });
}

/// <summary>Drives the consent platform's bridge; every answer shows as a notice.</summary>
[DebugPageTarget(typeof(ConsentManager))]
public sealed class UmpConsentDebugPage(DebugMenuSystem debugSystem, DebugPageRefs refs) : DebugMenuPage(debugSystem, refs)
{
    public override string PageTitle => "UMP Consent";

    /// <summary>
    /// Fetches the current instance on each use, so the delegates below do not hold on to a bridge
    /// from build time.
    /// </summary>
    private static IConsentBridge Bridge => ConsentBridge.Instance;

    /// <summary>Back to before the form: an empty (not given) targeted-ads answer, and no answer of the consent platform.</summary>
    internal static void RemoveProviderPrefs(Action resetBridge)
    {
        // Saving a newly made provider overwrites the stored targeted-ads answer. The consent
        // platform's two cached entries go next, and the bridge is reset last.
        new ConcreteWithdrawableConsentProvider().Save();
        DataCache.RemoveData(UmpConsentProvider.DataKey);
        DataCache.RemoveData(UmpConsentProvider.ShouldShowGdprKey);
        resetBridge();
    }

    protected override void BuildPage()
    {
        AddText("Country Code", Native.CountryCode);
        AddText("TestDeviceEnabled", () => Bridge.IsTestDeviceEnabled().ToString());
        // Reads the current setting at the press and sends its opposite, so the button works in
        // both directions.
        AddButton("Toggle Test Device", () => Bridge.SetTestDevice(!Bridge.IsTestDeviceEnabled()));
        AddButton("Remove Provider Prefs", () => RemoveProviderPrefs(Bridge.Reset));
        AddButton("Request Consent Info Update", () => Bridge.RequestConsentInfoUpdate(
            () => NativePopups.Notify("RequestConsentInfoUpdate Succeeded."), error => NativePopups.Notify("RequestConsentInfoUpdate failed with error: " + error)));
        // In the UMP SDK the form relies on consent information fetched earlier, so press the
        // update button above first.
        AddButton("Load and Show Consent form if required", () => Bridge.LoadAndShowConsentFormIfRequired(
            () => NativePopups.Notify("LoadAndShowConsentFormIfRequired Succeeded."), error => NativePopups.Notify("LoadAndShowConsentFormIfRequired failed with error: " + error)));
        AddButton("Show Privacy Options Form", () => Bridge.ShowPrivacyOptionsForm(
            () => NativePopups.Notify("ShowPrivacyOptionsForm Succeeded."), error => NativePopups.Notify("ShowPrivacyOptionsForm failed with error: " + error)));
        AddButton("Are Privacy Options Required", () => NativePopups.Notify("Privacy options " + (Bridge.ArePrivacyOptionsRequired() ? "are" : "are not") + " required."));
        // The Reset delegate is bound to the bridge present at build time, while the lambdas look
        // it up at the press.
        AddDualButtons("Can Request Ads", () => NativePopups.Notify("Ads " + (Bridge.CanRequestAds() ? "can" : "can not") + " be requested."), "Reset", Bridge.Reset);
    }
}

/// <summary>The reminder that asks for personalized ads: show it now and read its state.</summary>
[DebugPageTarget(typeof(PersonalizedAdsReminder))]
public sealed class PersonalizedAdsDebugPage(DebugMenuSystem debugSystem, DebugPageRefs refs, IPersonalizedAdsReminder reminder) : DebugMenuPage(debugSystem, refs)
{
    /// <summary>
    /// Null when another implementation is injected; the popup button then only closes the menu,
    /// and the texts show False and a blank.
    /// </summary>
    private readonly PersonalizedAdsReminder? _reminder = reminder as PersonalizedAdsReminder;

    public override string PageTitle => "Personalized Ads Reminder";

    protected override void BuildPage()
    {
        AddButton("Show Popup", () =>
        {
            // Taken before the menu closes, so that showing the popup afterwards needs nothing
            // more from this page.
            var handler = _reminder?._viewHandler;
            MenuSystem.CloseMenu();
            // Comes after CloseMenu so that the menu is already told to close when the popup is
            // requested.
            handler?.ShowPopup();
        });
        AddText("Module Initialize", () => (_reminder?._isReady ?? false).ToString());
        AddLongText("Info", () => _reminder?._controller.GetInfo() ?? "");
    }
}
