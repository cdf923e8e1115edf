using System.Collections;
using Brenvale.Engine;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Scenes;

namespace Brenvale.Screens;

/// <summary>
/// The menu's footer row: the settings, rules and tutorial buttons with the settings notification dot, and the entrance of the
/// more-games icon. The dot follows the personalized-ads reminder and appears once the reminder's pop-up has been shown.
/// </summary>
public sealed class FooterButtonsMenu : SingletonComponent<FooterButtonsMenu>
{
    public SceneObject? Settings { get; set; }
    public SceneObject? Rules { get; set; }
    public SceneObject? Tutorial { get; set; }
    public Graphic? settingsIndicator { get; set; }

    // The engine is flat, so a position is its x and y; each button keeps its own drawing order.
    public Vec2 settingsPosition { get; set; } = new(6, -190);
    public Vec2 rulesPosition { get; set; } = new(73, -190);
    public Vec2 tutorialPosition { get; set; } = new(145, -190);

    public MoreGamesIndexAnimation? moreGamesAnimation { get; set; }
    public float delayUntilMenuComplete { get; set; } = 2.2f;

    /// <summary>The more-games icon strip; without one the bus asks whatever strip the build has.</summary>
    public IMoreGamesIconsPanel? UiMoreGamesIconsPanel { get; set; }

    private ReminderIndicator? _dot;

    private ReminderIndicator Dot => _dot ??= new ReminderIndicator(SetNotificationIndicatorVisibility);

    protected override void OnEnable() => Dot.WhenReminderReady(HandleNotificationVisibility);

    protected override void OnDisable() => Dot.Unsubscribe();

    protected override void OnDestruction() => Dot.Unsubscribe();

    protected override void Start() => DisplayUI();

    public void DisplayUI()
    {
        SetPosition(Settings, settingsPosition);
        SetPosition(Rules, rulesPosition);
        SetPosition(Tutorial, tutorialPosition);
    }

    public static void SetPosition(SceneObject? obj, Vec2 pos)
    {
        if (obj is not null) obj.Rect.LocalPosition = pos;
    }

    public void ShowMoreGamesIcon()
    {
        moreGamesAnimation?.Show();
        if (UiMoreGamesIconsPanel is { } strip) strip.Open(true);
        else if (Services.Mediator is not null) Brenvale.Framework.Bus.CorvelCommons.OpenMoreGamesPanel();
    }

    /// <summary>
    /// The same as <see cref="ShowMoreGamesIcon"/>, once the menu's entrance (scaled time) is over, and only if the menu is still
    /// in front: a game started during the wait must not get the strip over its board, and a roll store open over the menu
    /// keeps it back until the store has closed.
    /// </summary>
    public IEnumerator ShowMoreGamesIconRotine()
    {
        yield return Wait.Seconds(delayUntilMenuComplete);
        while (IsActiveAndEnabled && HUD.Instance is { currentScreen: HUD.ScreenId.Menu } && QuinzoStore.StoreManager.Instance is { IsOpened: true })
            yield return null;
        if (!IsActiveAndEnabled || HUD.Instance is { currentScreen: not HUD.ScreenId.Menu }) yield break;
        ShowMoreGamesIcon();
    }

    public void HandleNotificationVisibility()
    {
        if (!IsDestroyed) Dot.Handle();
    }

    public void SetNotificationIndicatorVisibility(bool isVisible) => settingsIndicator?.SceneObject.SetActive(isVisible);

    public void EnableNotificationIndicator() => Dot.Enable();
}

/// <summary>The more-games button of the settings: held off while the settings reopen, until more games may be shown.</summary>
public sealed class MoreGamesButtonSettings : Component
{
    public Button? button { get; set; }

    protected override void Start() => button ??= SceneObject.GetComponent<Button>();

    public void OnSettingsOpened()
    {
        if (button is null) return;
        button.Interactable = false;
        StartRoutine(EnableWhenReady());
    }

    public bool IsMoreGamesEnabled() => true;

    private IEnumerator EnableWhenReady()
    {
        yield return Wait.Until(IsMoreGamesEnabled);
        if (button is not null) button.Interactable = true;
    }
}

/// <summary>The slide of the more-games index beside the menu: starts hidden, slides in after a delay, backs out at once.</summary>
public sealed class MoreGamesIndexAnimation : Component
{
    public RectTransform? Transform { get; private set; }
    public Vec2 hiddenPosition { get; set; } = new(-160, 67);
    public Vec2 shownPosition { get; set; } = new(110, 67);
    public float time { get; set; } = 0.4f;
    public float delay { get; set; } = 0.3f;

    protected override void Awake()
    {
        Transform = Rect;
        HideImmediate();
    }

    public void HideImmediate() => Rect.AnchoredPosition = hiddenPosition;

    public void ShowImmediate() => Rect.AnchoredPosition = shownPosition;

    public void Show() => Tween.To(() => Rect.AnchoredPosition.X, Move, shownPosition.X, time).SetEase(Ease.Linear).SetDelay(delay).SetOwner(this);

    public void Hide() => Tween.To(() => Rect.AnchoredPosition.X, Move, hiddenPosition.X, time).SetEase(Ease.InBack).SetOwner(this);

    public void Move(float x) => Rect.AnchoredPosition = new Vec2(x, Rect.AnchoredPosition.Y);

    protected override void OnDestroy() => Tween.Kill(this);
}

/// <summary>The title and play-button entrance: the animators' flags are set false to show and true to hide.</summary>
public sealed class MenuAnimationManager : Component
{
    public static MenuAnimationManager? instance { get; private set; }

    public Animator? titleAnimator { get; set; }
    public Animator? playButtonAnimator { get; set; }

    protected override void Awake() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ShowMenuUI() => SetFlags(false);

    public void HideMenuUI() => SetFlags(true);

    private void SetFlags(bool value)
    {
        titleAnimator?.SetBool("showTitle", value);
        playButtonAnimator?.SetBool("showPlayButton", value);
    }
}

/// <summary>A group of buttons switched interactable together (the menu's mode cards while a pop-up asks).</summary>
public sealed class MenuButtonsConteiner : Component
{
    public Button[] buttons { get; set; } = [];

    public void Enable() => Set(true);

    public void Disable() => Set(false);

    private void Set(bool on)
    {
        foreach (var b in buttons) b.Interactable = on;
    }
}

/// <summary>The board picture of a mode: triples and the two versus modes have their own; other modes keep the current one.</summary>
public sealed class BoardBackgroundSelector : Component
{
    public Sprite? bg_triples { get; set; }
    public Sprite? bg_versus { get; set; }

    public void setBackgroundForMode(int mode)
    {
        var sprite = mode switch
        {
            2 => bg_triples,
            3 or 4 => bg_versus,
            _ => null,
        };
        if (sprite is not null && SceneObject.GetComponent<Image>() is { } image) image.Sprite = sprite;
    }
}

/// <summary>Opens the help desk's contact form.</summary>
public sealed class ButtonContactUs : Component
{
    public void Click() => SendEmail();

    public void SendEmail()
    {
        if (Services.CustomerSupport is { } support) support.OpenContactUs();
        else Log.Warning("No help desk in this build: the contact form cannot open.");
    }
}
