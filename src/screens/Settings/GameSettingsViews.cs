using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Modules;
using Brenvale.Game;
using Brenvale.Ui.Settings;

namespace Brenvale.Screens;

/// <summary>
/// The game's settings modal: no footer or medium-rectangle ad while it shows. The ban also goes with the modal, so a scene
/// left with the settings open leaves no ad hidden.
/// </summary>
public sealed class SettingsModalRuvo : SettingsModal
{
    private readonly AdVisibilityBan settingsAdBan = new("Settings");

    public IScreenAnalytics? Analytics { get; set; }

    protected override void OnBeforeShow()
    {
        Services.AdVisibilityBanManager?.AddBan(AdType.Footer, settingsAdBan);
        Services.AdVisibilityBanManager?.AddBan(AdType.Mrec, settingsAdBan);
        if (Services.Consent?.Ads?.IsConsentGiven == true) Analytics?.ShowScreen("settings");
        base.OnBeforeShow();
    }

    protected override void OnHidden()
    {
        base.OnHidden();
        LiftBan();
    }

    protected override void OnDestroy()
    {
        LiftBan();
        base.OnDestroy();
    }

    private void LiftBan()
    {
        Services.AdVisibilityBanManager?.RemoveBan(AdType.Footer, settingsAdBan);
        Services.AdVisibilityBanManager?.RemoveBan(AdType.Mrec, settingsAdBan);
    }
}

/// <summary>An action row with a notification dot beside its title.</summary>
public class SettingsActionWithIndicatorEntryGo : SettingsActionEntryGo
{
    public Image? indicator;

    public void SetIndicatorVisibility(bool isVisible) => indicator?.SceneObject.SetActive(isVisible);

    public void SetIndicatorSprite(Sprite? sprite)
    {
        if (indicator is not null) indicator.Sprite = sprite;
    }
}

/// <summary>
/// The dot of the personalized-ads row: shown while the reminder wants it, and from the moment the reminder's pop-up has
/// been shown.
/// </summary>
public sealed class SettingsPersonalizedAdsGO : Component
{
    public SettingsActionWithIndicatorEntryGo? settingsActionWithIndicatorEntryGo { get; set; }
    public Sprite? indicatorSprite { get; set; }

    private ReminderIndicator? _dot;

    private ReminderIndicator Dot => _dot ??= new ReminderIndicator(SetNotificationVisibility);

    protected override void Awake() => settingsActionWithIndicatorEntryGo?.SetIndicatorSprite(indicatorSprite);

    protected override void OnEnable() => Dot.WhenReminderReady(HandleNotificationVisibility);

    protected override void OnDisable() => Dot.Unsubscribe();

    protected override void OnDestroy() => Dot.Unsubscribe();

    public void HandleNotificationVisibility()
    {
        if (!IsDestroyed) Dot.Handle();
    }

    public void EnableNotification() => Dot.Enable();

    public void SetNotificationVisibility(bool isVisible) => settingsActionWithIndicatorEntryGo?.SetIndicatorVisibility(isVisible);
}

/// <summary>A dot that a screen switches on and off; it always shows its own picture.</summary>
public sealed class IndicatorView : Component
{
    public Image? target { get; set; }
    public Sprite? indicator { get; set; }

    protected override void Awake()
    {
        if (target is null) { Log.Error("The target image is null"); return; }
        if (indicator is null) { Log.Error("The indicator sprite is null"); return; }
        target.Sprite = indicator;
        target.SceneObject.SetActive(false);
    }

    public void SetSprite(Sprite? sprite)
    {
        if (target is not null) target.Sprite = indicator;
    }

    public void SetActive(bool isVisible)
    {
        if (target is null) { Log.Error("The target image is null"); return; }
        target.SceneObject.SetActive(isVisible);
    }
}

/// <summary>The dice-colour row: shows a die of the current skin; a tap asks the game for the next colour.</summary>
public sealed class SettingsDiceColorEntryGO : SettingsSpriteListEntryGO
{
    public const string LocationName = "Settings";

    /// <summary>The settings picture of the current skin.</summary>
    public Func<Sprite?> CurrentSkin { get; set; } = static () => null;

    public override void RefreshValue() => ShowSkin();

    public override void OnBeforeShow()
    {
        base.OnBeforeShow();
        ShowSkin();
    }

    public override void OnSpriteClicked()
    {
        try
        {
            HUD.Instance?.gameManager?.EventChangeDiceColor();
            ShowSkin();
        }
        catch (Exception e) { Log.Exception(e, "Changing the dice colour"); }
    }

    public override int GetCurrentValue() => -1;

    private void ShowSkin()
    {
        if (img is not null && CurrentSkin() is { } sprite) img.Sprite = sprite;
    }
}

/// <summary>The featured game's icon of the cross-promotion, refreshed each time the settings show.</summary>
public interface IFeaturedIconHandler
{
    void Refresh();
}

/// <summary>The more-games row: shows the featured game's icon; a tap opens the more-games store over the settings.</summary>
public sealed class SettingsMoreGamesEntryGO : SettingsSpriteListEntryGO
{
    public const string LocationName = "Settings";

    public IFeaturedIconHandler? settingsFeaturedIconHandler { get; set; }

    public override void OnBeforeShow()
    {
        settingsFeaturedIconHandler?.Refresh();
        base.OnBeforeShow();
    }

    public override void RefreshValue() { }

    public override void OnSpriteClicked()
    {
        try { HUD.Instance?.ToggleMoreGamesPressed(); }
        catch (Exception e) { Log.Exception(e, "Opening more games"); }
    }

    public override int GetCurrentValue() => -1;
}

/// <summary>
/// Copies the game's sound, extra-roll and undo values into the settings rows once per installation, through the rows' own
/// saving so that their actions run too.
/// </summary>
public sealed class SettingsModalMediator : Component
{
    public const string DoneKey = "settings_mediate_done";

    public SettingsBooleanEntry? sound { get; set; }
    public SettingsBooleanEntry? bonus { get; set; }
    public SettingsBooleanEntry? undo { get; set; }
    public SettingsModal? settings { get; set; }

    protected override void Start()
    {
        if (Prefs.HasKey(DoneKey)) return;
        sound?.SaveValue(Settings.SOUND_ON);
        bonus?.SaveValue(Settings.EXTRA_ROLL);
        undo?.SaveValue(Settings.UNDO_ENABLED);
        Prefs.SetInt(DoneKey, 1);
        Log.Info("Settings migration successful");
    }
}
