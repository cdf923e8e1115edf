using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Scenes;
using Brenvale.Game;
using Brenvale.Ui.Settings;

namespace Brenvale.Screens;

/// <summary>
/// The game scene's interface controller: which screen is in front, the menu's mode buttons, the board's texts and buttons
/// (addressed by name, as the sheet names them), the undo offer, the game-over screen and the best scores. Every decision of
/// play is the game manager's; the HUD shows it and forwards presses.
/// </summary>
public sealed partial class HUD : SingletonComponent<HUD>, IGameBoard
{
    public enum ScreenId
    {
        Invalid = -1,
        Menu = 0,
        Gameplay = 1,
        Gameover = 2,
        Settings = 3,
        Rules = 4,
        Tutorial = 5,
        Privacy = 6,
        MoreGames = 7,
    }

    public const int QUANT_BEST_SCORES = 6;
    public const string TUTORIAL_SCENE = "Tutorial";

    private readonly AdVisibilityBan footerBanGeneric = new("HUD");

    public ScreenId currentScreen { get; private set; } = ScreenId.Menu;

    public int chosenGameMode { get; private set; }

    public int getChosenGameMode() => chosenGameMode;
    public bool isFirstInterstitialRequest { get; private set; }

    /// <summary>The roll store's pop-ups clear it while they are shown.</summary>
    public bool canBackButtonBePressed { get; set; } = true;

    // The roll store's pop-ups stack (the discount over the store): the key comes back only when the last one hides.
    private readonly HashSet<Component> _backKeyHolders = [];

    /// <summary>A roll-store pop-up has shown or hidden.</summary>
    public void HoldBackKey(Component popup, bool shown)
    {
        if (shown) _backKeyHolders.Add(popup);
        else _backKeyHolders.Remove(popup);
        canBackButtonBePressed = _backKeyHolders.Count == 0;
    }

    /// <summary>Set by the first play-again; keeps the triples rules pop-up away until the scene reloads.</summary>
    public bool isNewGame { get; private set; }

    /// <summary>True only while a running turn is ended at once for a new game.</summary>
    public bool newGame { get; private set; }

    public bool TUTORIAL { get; set; }

    public RUVO_GAME Edition => Settings.RUVO_GAME_ID;

    // Scene references, set by the scene builder.
    public IHudGame? gameManager { get; set; }
    public SceneObject? MainMenu { get; set; }
    public SceneObject? gameScreen { get; set; }
    public SceneObject? gameOverScreen { get; set; }
    public SceneObject? curtain { get; set; }

    /// <summary>The optional camera object behind the canvas, switched on at start.</summary>
    public SceneObject? BGCamera { get; set; }

    /// <summary>The settings modal; while it is shown the footer is banned.</summary>
    public SettingsModal? modalSettings { get; set; }
    public Graphic? header { get; set; }
    public Graphic? bgPlayerColor { get; set; }
    public Label? screenDebug { get; set; }

    /// <summary>Whether a new header message first plays the header's punch.</summary>
    public bool animateHeaderText { get; set; } = true;

    /// <summary>The arrow and label of the new-game button, tinted with the side on turn where they exist.</summary>
    public Graphic? arrowNewGame { get; set; }
    public Label? textNew { get; set; }
    public RollButtonView? b_roll { get; set; }
    public Button? b_undo { get; set; }
    public Button? b_undo_categories { get; set; }
    /// <summary>The store's offer of a rewarded video for one roll.</summary>
    public Button? b_watch_video { get; set; }
    public UndoRingAnimation? UndoRing { get; set; }

    /// <summary>The ring of the timed undo, which the HUD fills and counts down.</summary>
    public UndoRingAnimation? undo_ring_count => UndoRing;

    /// <summary>The spreading ring over a pressed box (kestrova).</summary>
    public SceneObject? ClickAnimationEffect { get; set; }
    public UiNewGamePanel? PanelNewGame { get; set; }
    public SFXManager? SfxManager { get; set; }
    public MovingText? jokerBonus { get; set; }
    public SceneObject? quinzo_animation { get; set; }
    public SceneObject? joker_quinzo_animation { get; set; }
    public SceneObject? popUpRulesTriples { get; set; }
    public SceneObject? img_remaining_rolls { get; set; }
    public SceneObject? img_extra_roll { get; set; }
    public SceneObject? img_robot_playing { get; set; }
    public SceneObject? img_background_roll_effect { get; set; }

    // The last edition's roll button and count badge, by the side on turn.
    public Color ROLL_RED { get; set; } = Color.Hex("C8323E");
    public Color ROLL_BLUE { get; set; } = Color.Hex("2A5BD7");
    public Color REMAINING_ROLL_RED { get; set; } = Color.Hex("90242D");
    public Color REMAINING_ROLL_BLUE { get; set; } = Color.Hex("1E419B");

    // The backdrops of the celebrations and of the extra roll; Dark_BG dims the board and takes no taps.
    public SceneObject? quinzo_animation_background { get; set; }
    public SceneObject? bonus_effect_background { get; set; }
    public SceneObject? trail_up_effect { get; set; }
    public SceneObject? trail_down_effect { get; set; }
    public SceneObject? Dark_BG { get; set; }
    public Button? ButtonNewGame { get; set; }
    public SceneObject? b_settings { get; set; }
    public SceneObject? b_home { get; set; }
    public BestScoreBoard? bestScoreBoard { get; set; }
    public SceneObject? boardBestScore => bestScoreBoard?.SceneObject;

    // The result screen's groups: one score, the versus card (against the computer, two players, online), and the
    // tablet's backdrop behind the screen.
    public SceneObject? singlePlayer_elements { get; set; }
    public SceneObject? result_versus { get; set; }
    public SceneObject? versus_elements { get; set; }
    public SceneObject? versus_elements_local { get; set; }
    public SceneObject? versus_elements_multiplayer { get; set; }
    public SceneObject? bg_gameover_ipad { get; set; }
    public Image? PlayerAvatar { get; set; }

    /// <summary>The finish flag; kestrova paints it red for a win and blue otherwise.</summary>
    public Graphic? flag_finish { get; set; }
    public Color img_finish_red { get; set; } = Color.Hex("D9483B");
    public Color img_finish_blue { get; set; } = Color.Hex("2F6FD0");
    public CanvasGroup? gameOverButtons { get; set; }

    /// <summary>Opens the settings; the window layer's modal plugs in here.</summary>
    public Action? ShowSettings { get; set; }

    /// <summary>Opens the rules page of the settings.</summary>
    public Action? ShowRules { get; set; }

    /// <summary>Whether a window, panel or pop-up that takes the back key was open; read at the start of each frame.</summary>
    public Func<bool> BackKeyTakenElsewhere { get; set; } = static () => false;

    public Color C_PLAYER { get; set; } = Color.Hex("D9483B");
    public Color C_OPPONENT { get; set; } = Color.Hex("2F6FD0");
    public Color C_GRAY { get; set; } = Color.Hex("626876");
    public Color C_YELLOW { get; set; } = Color.Hex("E8A317");

    /// <summary>The colour of a written value; the open look uses <see cref="C_GRAY"/>.</summary>
    public Color C_INK { get; set; } = Color.Hex("2B2F3A");

    private IHudGame Game => gameManager ??= new AbsentGame();

    private static IAds? Ads => Services.Ads;

    protected override void OnAwake()
    {
        if (TUTORIAL) return;
        currentScreen = ScreenId.Menu;
        isFirstInterstitialRequest = Prefs.GetInt("FirstInterstitial") == 0;
        Services.AdVisibilityBanManager?.AddBan(AdType.Footer, footerBanGeneric);
        Services.AdVisibilityBanManager?.RemoveBan(AdType.Footer, footerBanGeneric);
    }

    protected override void Start()
    {
        BGCamera?.SetActive(true);
        if (TUTORIAL)
        {
            currentScreen = ScreenId.Tutorial;
            SubscribeSettings();
            return;
        }
        Ads?.ShowFooter();
        showScreenMessage(Texts.Get("ruvo_header_your_turn_roll", "Your turn - Roll to start"));
        if (UndoRing is not null) UndoRing.OnAnimationFinish = OnUndoRingAnimationFinished;
        var resume = Prefs.GetInt("SkipMenu");
        if (resume != 0)
        {
            MainMenu?.SetActive(false);
            gameScreen?.SetActive(true);
            bgPlayerColor?.SceneObject.SetActive(true);
            changeHeaderColor(C_PLAYER);
            currentScreen = ScreenId.Gameplay;
            Game.init(resume);
        }
        else
        {
            RefreshSelectedRules();
            if (FooterButtonsMenu.Instance is { } footer) footer.StartRoutine(footer.ShowMoreGamesIconRotine());
        }
        if (Prefs.GetInt("OpenSettingsOnStart") == 1)
        {
            Prefs.SetInt("OpenSettingsOnStart", 0);
            Invoke(nameof(OpenSettings), 0.1f, OpenSettings);
        }
        SubscribeSettings();
    }

    private void SubscribeSettings()
    {
        if (modalSettings is not { } modal) return;
        UnsubscribeSettings();
        modal.OnBeforeShowEvent += OnSettingsOpen;
        modal.OnHiddenEvent += OnSettinsClosed;
    }

    private void UnsubscribeSettings()
    {
        if (modalSettings is not { } modal) return;
        modal.OnBeforeShowEvent -= OnSettingsOpen;
        modal.OnHiddenEvent -= OnSettinsClosed;
    }

    // Checked before this frame's widgets see the key, so one press never both closes a pop-up and goes home.
    private bool _backTakenAtFrameStart;

    // Starts after the game's components (its start resumes a saved game) and reads the back key after every widget.
    public override int ExecutionOrder => 100;

    protected override void Update()
    {
        var taken = _backTakenAtFrameStart || BackKeyTaken();
        _backTakenAtFrameStart = BackKeyTaken();
        if (!Input.BackPressed || taken) return;
        switch (currentScreen)
        {
            case ScreenId.Menu: AskExit(); break;
            case ScreenId.Gameplay: HomePressed(); break;
            case ScreenId.Gameover: HomePressedConfirmed(); break;
            case ScreenId.Tutorial: SkipTutorialPressed(); break;
            case ScreenId.MoreGames: OnCloseMoreGames(); break;
        }
    }

    private bool BackKeyTaken() => !canBackButtonBePressed || (PanelNewGame?.OnScreen ?? false) || BackKeyTakenElsewhere();

    protected override void OnDestruction()
    {
        // Every ban the HUD placed goes with it, so a scene left with a window open leaves no ad hidden.
        Services.AdVisibilityBanManager?.RemoveBan(AdType.Footer, footerBanGeneric);
        UnsubscribeMoreGames();
        Tween.Kill(this);
    }

    public void setCurrentScreenTo(ScreenId newScreenID) => currentScreen = newScreenID;

    /// <summary>The HUD's object name, used as the more-games location.</summary>
    public string ReturnName() => SceneObject.Name;

    /// <summary>The settings modal is about to show: the footer stays hidden until it closes.</summary>
    public void OnSettingsOpen() => Services.AdVisibilityBanManager?.AddBan(AdType.Footer, footerBanGeneric);

    /// <summary>The settings modal has closed: the footer may show and the screen beneath is in front again.</summary>
    public void OnSettinsClosed()
    {
        Services.AdVisibilityBanManager?.RemoveBan(AdType.Footer, footerBanGeneric);
        if (currentScreen is ScreenId.Settings or ScreenId.Rules) currentScreen = _screenBeneathSettings;
    }

    private ScreenId _screenBeneathSettings = ScreenId.Menu;

    public void PressSettings()
    {
        if (Services.Consent?.Ads?.IsConsentGiven == true) Analytics?.ShowScreen("settings");
        OpenSettings();
    }

    // Reopening the settings by itself (at start, after the tutorial) is no press: only the modal reports its showing.
    private void OpenSettings()
    {
        if (currentScreen is not (ScreenId.Settings or ScreenId.Rules)) _screenBeneathSettings = currentScreen;
        currentScreen = ScreenId.Settings;
        ShowSettings?.Invoke();
    }

    // The close buttons of the settings and of its rules page: the modal's hidden event already restores the screen beneath.
    public void OnCloseSettings() { }

    public void OnCloseRulesAndScoring() { }

    public void EventSettingsPressedMenu() => PressSettings();

    public void EventSettingsPressedGame() => PressSettings();

    public void EventRulesPressed()
    {
        if (currentScreen is not (ScreenId.Settings or ScreenId.Rules)) _screenBeneathSettings = currentScreen;
        ShowRules?.Invoke();
    }

    /// <summary>The game's analytics catalogue, when the content provides one.</summary>
    public IScreenAnalytics? Analytics { get; set; }

    private static SceneObject? Find(string name) => SceneObject.Find(name);

    IRollButton IGameBoard.b_roll => b_roll ?? throw new InvalidOperationException("The board has no roll button.");

    public string Text(string key, string fallback, params object[] args) => args.Length == 0 ? Texts.Get(key, fallback) : Texts.Get(key, fallback, args);

    public string TextOf(StringIds stringId) => PascalCase.L(stringId);

    /// <summary>The board picture per mode, where the scene has one (the game asks only in edition 1).</summary>
    public BoardBackgroundSelector? boardBackgroundSelector { get; set; }

    public void setBackgroundForMode(int mode) => boardBackgroundSelector?.setBackgroundForMode(mode);

    /// <summary>Where the roll store was opened from, for its analytics.</summary>
    public string? StoreOpenedFrom { get; private set; }

    public void AnalyticsEventStoreOpenFrom(string source) => StoreOpenedFrom = source;

    /// <summary>An ad has closed: the game manager takes its hand-off from its action queue.</summary>
    public void EventAdClosed() => Game.EventAdClosed();

    /// <summary>An extra roll was used: the footer comes back, wherever the ad layer puts it.</summary>
    public void HandleExtraRollConsumed() => Ads?.ShowFooter();

    /// <summary>
    /// The free offer's gift is taken: the rolls go to the player and the roll button offers one at once. A scene without
    /// the offer's manager has no gift to hand out, but the roll button still takes its extra-roll look.
    /// </summary>
    public void EventFreeOfferAccepted()
    {
        FreeOfferConsume.FreeOfferManager.Instance?.AcceptFreeOffer();
        b_roll?.SetBonusRoll();
    }

    /// <summary>The roll store's and the free offer's pop-ups; the store's screens plug in here.</summary>
    public Action<GamePopup>? ShowStorePopup { get; set; }

    public void ShowPopup(GamePopup popup)
    {
        if (ShowStorePopup is { } show) show(popup);
        else Log.Warning($"No pop-up for {popup} in this scene.");
    }
}

/// <summary>The analytics calls of the screens, by the catalogue's analytics names ("settings", "result"; "win", "lose").</summary>
public interface IScreenAnalytics
{
    void ShowScreen(string screen);
    void Game(string gameEvent, int score, bool gameStartedFromMenu);
}
