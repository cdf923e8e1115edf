using Brenvale.Ui.Widgets;
using Brenvale.Engine;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Game;

namespace Brenvale.Screens;

public sealed partial class HUD
{
    /// <summary>The consent and privacy screen of the menu: the legal pages and the ads consent.</summary>
    public SceneObject? ConsentAndPolicyScreen { get; set; }

    // Each switch shows the state the game stored, so a switch and the flag it stands for never disagree.
    public void ToggleSoundPressed(ToggleButton? toggle)
    {
        if (Settings.settings is not { } settings) return;
        var on = settings.ToggleSound();
        toggle?.SetStateTo(on);
    }

    public void ToggleExtraRollPressed(ToggleButton? toggle)
    {
        if (Settings.settings is not { } settings) return;
        var on = settings.ToggleExtraRoll();
        toggle?.SetStateTo(on);
    }

    public void ToggleUndoEnabledPressed(ToggleButton? toggle)
    {
        if (Settings.settings is not { } settings) return;
        var on = settings.ToggleUndoEnabled();
        toggle?.SetStateTo(on);
    }

    public void EventConsentAndPrivacyPressed()
    {
        // The strip lives on a canvas above the scene's and would take taps through the screen.
        CloseMoreGamesStrip();
        if (ConsentAndPolicyScreen is { } screen)
        {
            screen.SetActive(true);
            Showing.FadeIn(screen, 0.2f);
        }
        else
        {
            Log.Warning("This scene has no consent and privacy screen.");
        }
        currentScreen = ScreenId.Privacy;
    }

    /// <summary>A hook of the privacy screen's close; the close button itself hides the screen and names the screen beneath.</summary>
    public void OnCloseConsentAndPrivacy() { }

    /// <summary>The player kept the ads consent when asked to withdraw it; nothing changes.</summary>
    public void CallbackConsentWithdrawCanceled() { }

    public void UserAgreementPressed() => OpenLegalPage(CoreLinks?.UserAgreementLink, "terms of use");

    public void PrivacyPolicyPressed() => OpenLegalPage(CoreLinks?.PrivacyAndPolicyLink, "privacy policy");

    private static CoreConfiguration? CoreLinks => Services.Configurations?.Get<CoreConfiguration>();

    private static void OpenLegalPage(string? url, string page)
    {
        if (string.IsNullOrWhiteSpace(url)) Log.Warning($"This build has no address for the {page} page.");
        else Native.OpenUrl(url);
    }

    /// <summary>The version label: opens the debug menu where the device allows one.</summary>
    public void VersionNumberPressed()
    {
        try { Services.TestDevice?.Open(); }
        catch (Exception e) { Log.Exception(e, "Opening the debug menu"); }
    }
}
