using Brenvale.Engine;
using Brenvale.Game;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Modules;
using Brenvale.Localization.Core;
using Brenvale.Ui.Settings;

namespace Brenvale.Screens;

/// <summary>The sound switch: every save and every load repeats the state on the bus, so the mixer follows the stored value.</summary>
public sealed class SettingsAudioBooleanEntry(string name) : SettingsBooleanEntry(name)
{
    public override void SaveValueAbstract(bool value)
    {
        Services.Mediator?.Send(new SoundStateChanged(value));
        base.SaveValueAbstract(value);
    }

    public override bool LoadValue()
    {
        var value = base.LoadValue();
        Services.Mediator?.Send(new SoundStateChanged(value));
        return value;
    }
}

/// <summary>An on/off row of the settings as the game reads it: every read goes to the row's stored value.</summary>
public sealed class SettingsRowSwitch(SettingsBooleanEntry row) : ISettingSwitch
{
    private readonly SettingsBooleanEntry _row = row ?? throw new ArgumentNullException(nameof(row));

    public bool LoadValue() => _row.LoadValue();
}

/// <summary>Shown only while the personalized-ads reminder offers its button; a tap opens the system's settings.</summary>
public sealed class SettingsPersonalizedAdsEntry(string name) : SettingsActionEntry(name)
{
    public override string Title => LocalizationController.Get("cv_personalize_ads_reminder_setting_button_text", "Improve Ads");

    public override bool ShouldShow() => Services.PersonalizedAdsReminder?.ShouldShowSettingButton == true;

    public override void InvokeSetting(SettingsActionEntry value)
    {
        try { Services.PersonalizedAdsReminder?.OpenOsSettings(); }
        catch (Exception e) { Log.Exception(e, "Opening the system's ad settings"); }
        base.InvokeSetting(value);
    }
}

/// <summary>Opens the help desk's contact form.</summary>
public sealed class SettingsContactUsEntry(string name) : SettingsActionEntry(name)
{
    public override void InvokeSetting(SettingsActionEntry value)
    {
        try
        {
            if (Services.CustomerSupport is { } support) support.OpenContactUs();
            else Log.Warning("No help desk in this build: the contact form cannot open.");
        }
        catch (Exception e) { Log.Exception(e, "Opening the contact form"); }
        base.InvokeSetting(value);
    }
}

/// <summary>Shares the game: a title, a subject and one message drawn at random from its keys.</summary>
public sealed class SettingsShareWithFriendsEntry(string name) : SettingsActionEntry(name)
{
    public string sharingPopupTitleKey = "";
    public string sharingSubjectKey = "";
    public List<string>? sharingMessagesKeys;

    /// <summary>The share itself (message, title, subject); the sharing service plugs in here once the build has one.</summary>
    public Action<string?, string?, string?>? Share { get; set; }

    public override void InvokeSetting(SettingsActionEntry value)
    {
        try
        {
            var title = Localized(sharingPopupTitleKey);
            var subject = Localized(sharingSubjectKey);
            var message = sharingMessagesKeys is { Count: > 0 } keys ? Localized(keys[Chance.Range(0, keys.Count)]) : null;
            if (Share is { } share) share(message, title, subject);
            else Log.Warning("No sharing service in this build: nothing was shared.");
        }
        catch (Exception e) { Log.Exception(e, "Sharing the game"); }
        base.InvokeSetting(value);
    }

    // An empty key stands for itself; a key that no table has gives nothing.
    private static string? Localized(string key) => key.Length == 0 ? key : LocalizationController.Get(key, "") is { Length: > 0 } text ? text : null;
}

/// <summary>Plays the tutorial again; the game scene reopens its settings when it comes back.</summary>
public sealed class SettingsTutorialEntry(string name) : SettingsActionEntry(name)
{
    public Action? LoadTutorial { get; set; }

    public override void InvokeSetting(SettingsActionEntry value)
    {
        try
        {
            Prefs.SetInt("OpenSettingsOnStart", 1);
            LoadTutorial?.Invoke();
        }
        catch (Exception e) { Log.Exception(e, "Loading the tutorial"); }
        base.InvokeSetting(value);
    }
}

/// <summary>An action row that does what the scene gives it, logging a failure; for rows whose service comes later.</summary>
public sealed class SettingsDelegateEntry(string name) : SettingsActionEntry(name)
{
    public Action? Action { get; set; }

    public override void InvokeSetting(SettingsActionEntry value)
    {
        try { Action?.Invoke(); }
        catch (Exception e) { Log.Exception(e, $"The settings row {Name}"); }
        base.InvokeSetting(value);
    }
}
