using Brenvale.Engine;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;

namespace Brenvale.Screens;

/// <summary>The user-agreement screen: links to the agreement and the privacy policy, and for users in the EU the withdraw entry.</summary>
public sealed class UserAgreementScreenView : Component
{
    public string USER_AGGREEMENT_URL { get; set; } = "";
    public string PRIVACY_POLICY_URL { get; set; } = "";
    public SceneObject? Content { get; set; }
    public SceneObject? m_SettingsText { get; set; }
    public SceneObject? m_WithdrawButton { get; set; }

    /// <summary>Opens an address in the system browser; the platform's unless a host sets another.</summary>
    public Action<string> OpenUrl { get; set; } = static url => Native.OpenUrl(url);

    protected override void Start()
    {
        if (Services.Configurations?.Get<CoreConfiguration>() is { } core)
        {
            USER_AGGREEMENT_URL = core.UserAgreementLink;
            PRIVACY_POLICY_URL = core.PrivacyAndPolicyLink;
        }
        else Log.Warning($"{Name}: no app configuration; the agreement links stay empty.");
        ShowContent();
    }

    public void ShowContent() => Content?.SetActive(true);

    public void OnAgreePressed() { }

    public void OnRevokePressed() { }

    public void OnUserAgreementPressed() => Open(USER_AGGREEMENT_URL);

    public void OnPrivacyPressed() => Open(PRIVACY_POLICY_URL);

    public void ArrangeSettings(bool UserIsFromEU)
    {
        m_WithdrawButton?.SetActive(UserIsFromEU);
        m_SettingsText?.SetActive(UserIsFromEU);
    }

    private void Open(string url)
    {
        if (string.IsNullOrEmpty(url)) Log.Warning($"{Name}: the address to open is empty.");
        else OpenUrl(url);
    }
}
