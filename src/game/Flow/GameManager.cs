using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Distractions;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.Installation;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Scenes;
using Brenvale.Framework.Storage;
using static Brenvale.Game.Categories;

namespace Brenvale.Game;

/// <summary>
/// The controller of the game screen: holds the running game and drives it from the first roll to the game-over screen,
/// for every mode. It reaches the screen, the roll store and the analytics catalogue only through the interfaces of this
/// assembly, so a whole game can be played without a scene around it.
/// </summary>
public sealed partial class GameManager : SingletonComponent<GameManager>, IOpponentGame
{
    private IGameBoard? _board;
    private ScoreSheet? _sheet;
    private OpponentAI? _ai;
    private Settings? _looseSettings;
    private readonly TurnRolls _rolls = new();

    /// <summary>The board of the scene. Setting it builds the sheet and the opponent that draw on it.</summary>
    public IGameBoard _hud
    {
        get => _board ?? throw new InvalidOperationException("The game manager has no board.");
        set
        {
            _board = value ?? throw new ArgumentNullException(nameof(value));
            _ai = new OpponentAI(this, myDicePool, value);
            _sheet = new ScoreSheet(value, _ai);
        }
    }

    public DicePool myDicePool { get; set; } = new();
    public OpponentAI _AI => _ai ?? throw new InvalidOperationException("The game manager has no board.");
    public ScoreSheet Sheet => _sheet ?? throw new InvalidOperationException("The game manager has no board.");
    public IRollStore? Store { get; set; }
    public IGameAnalytics? Analytics { get; set; }
    public IDiceSkins? _diceSprites { get; set; }

    private ISettingSwitch? _undoSettings;
    private ISettingSwitch? _extraRollSettings;

    /// <summary>The settings row of the timed undo; each read goes to the row's stored value.</summary>
    public ISettingSwitch undoSettings
    {
        get => _undoSettings ?? throw new InvalidOperationException("The game manager has no undo setting.");
        set => _undoSettings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The settings row of the extra-roll offer; each read goes to the row's stored value.</summary>
    public ISettingSwitch extraRollSettings
    {
        get => _extraRollSettings ?? throw new InvalidOperationException("The game manager has no extra-roll setting.");
        set => _extraRollSettings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The anchor of the game-over medium rectangle; the component's own rectangle when the scene sets none.</summary>
    public RectTransform? Mrec_Gameover { get; set; }

    /// <summary>The platform branches of the phone builds, after the device's platform: the iOS ones only on an iPhone.</summary>
    public bool IsIos { get; set; } = Brenvale.Framework.NativeFacades.Native.IsIos;

    /// <summary>The device is a tablet; asked of the phone when a game first needs it.</summary>
    public bool IsTablet
    {
        get => _isTablet ??= Brenvale.Framework.NativeFacades.Native.IsTablet;
        set => _isTablet = value;
    }

    private bool? _isTablet;

    public bool undoOverCategories { get; set; }
    public float BETWEEN_PLAY_DELAY { get; set; } = 1f;
    public float BETWEEN_ROUND_DELAY { get; set; } = 2f;

    // Framework services: the locator's unless a host or a test gives its own.
    private IMediator? _mediator;
    private IAds? _ads;
    private IConsent? _consent;
    private IRemoteConfig? _remoteConfig;
    private ICustomEventLib? _customEvents;
    private IInstallationInfo? _installation;
    private IUserDistractions? _distractions;
    public IMediator? Mediator { get => _mediator ?? Services.Mediator; set => _mediator = value; }
    public IAds? Ads { get => _ads ?? Services.Ads; set => _ads = value; }
    public IConsent? Consent { get => _consent ?? Services.Consent; set => _consent = value; }
    public IRemoteConfig? RemoteConfig { get => _remoteConfig ?? Services.RemoteConfig; set => _remoteConfig = value; }
    public ICustomEventLib? CustomEventLib { get => _customEvents ?? Services.CustomEventLib; set => _customEvents = value; }
    public IInstallationInfo? InstallationInfo { get => _installation ?? Services.InstallationInfo; set => _installation = value; }
    public IUserDistractions? UserDistractions { get => _distractions ?? Services.UserDistractions; set => _distractions = value; }

    /// <summary>The settings component whose buffer carries saved games.</summary>
    public Settings SETTINGS => Settings.settings ?? (_looseSettings ??= LooseSettings());

    private static Settings LooseSettings()
    {
        var s = new Settings();
        s.PrepareBuffer();
        return s;
    }

    // ---- mode and progress ------------------------------------------------------------------------------------------

    public int currentGameMode { get => Sheet.currentGameMode; private set => Sheet.currentGameMode = value; }
    public int round { get; private set; } = 1;
    public int remainingRolls { get => _rolls.remainingRolls; set => _rolls.remainingRolls = value; }
    public bool firstRoll { get; private set; } = true;
    public bool gameRunning { get => Sheet.gameRunning; private set => Sheet.gameRunning = value; }

    /// <summary>Set when a triples game is entered and never cleared; the flow itself keys off the current mode.</summary>
    public bool triplesGame { get; private set; }

    public bool OPPONENT_ACTIVE { get => Sheet.OPPONENT_ACTIVE; private set => Sheet.OPPONENT_ACTIVE = value; }
    public int totalPoints => Sheet.totalPoints;
    public bool gameStartFromMenu { get; set; } = true;
    public bool bonusApplied => Sheet.bonusApplied;
    public bool gotQuinzo { get => Sheet.gotQuinzo; private set => Sheet.gotQuinzo = value; }
    public bool jokerQuinzo => Sheet.jokerQuinzo;
    public bool rottenJoker => Sheet.rottenJoker;
    public bool player2JokerQuinzo => Sheet.player2JokerQuinzo;

    /// <summary>The faces of the last evaluated roll; null before the first roll of a turn that was restored or reset.</summary>
    public int[]? newRoll { get; private set; }

    public bool IsExtraRollEnabled { get; private set; }
    public bool IsUndoCounting { get; set; }
    public bool rewardedVideoCompleted { get; private set; }

    /// <summary>The sheet takes no box taps; the HUD tests it, and in editions kestrova and zelmo an overlay shows it.</summary>
    public bool boardBlocked { get; private set; }

    public bool waitingStartGameInterstitialConfirmation { get; private set; }
    public bool waitingFullScreenAdConfirmation { get; private set; }
    public bool waitingNewGameConfirmation { get; private set; }

    public string MP_OpponentName { get; set; } = "Opponent";
    public bool MP_IsFirst { get; set; }
    public int MP_OpponentBonus { get => Sheet.MP_OpponentBonus; set => Sheet.MP_OpponentBonus = value; }

    private bool _isNewUSer;
    public bool IsNewUser => _isNewUSer;

    public Rgba TEXT_COLOR_DEFAULT { get => Sheet.TEXT_COLOR_DEFAULT; set => Sheet.TEXT_COLOR_DEFAULT = value; }

    public bool IsSolo => currentGameMode == GameModes.SOLO;
    public bool IsTriples => currentGameMode == GameModes.TRIPLES;
    public bool IsVersusAi => currentGameMode == GameModes.VERSUS_COMPUTER;
    public bool IsVersusLocal => currentGameMode == GameModes.VERSUS_LOCAL;
    private bool IsOnline => currentGameMode == GameModes.ONLINE;
    private bool ComputerOnTurn => OPPONENT_ACTIVE && IsVersusAi;
    public static bool IsKestrova => Settings.RUVO_GAME_ID == RUVO_GAME.kestrova;
    private static bool IsZelmo => Settings.RUVO_GAME_ID == RUVO_GAME.zelmo;
    private static bool IsLastEdition => Settings.RUVO_GAME_ID == RUVO_GAME.ruvoruduvaz;

    public GameRemoteConfig? GameRemoteConfig => GameRemoteConfig.Instance;

    public bool isTriplesGame() => triplesGame;
    public bool isGameRunning() => gameRunning;
    public int getCurrentGameMode() => currentGameMode;
    public bool isOpponentTurn() => OPPONENT_ACTIVE;
    public bool HasRolls => _rolls.HasRolls;
    public int getMaxRounds() => Sheet.getMaxRounds();

    public string getCurrentGameModeName() => currentGameMode switch
    {
        GameModes.SOLO => "Solo",
        GameModes.TRIPLES => "Triples",
        GameModes.VERSUS_COMPUTER => "Versus Computer",
        GameModes.VERSUS_LOCAL => "Versus Local",
        GameModes.ONLINE => "Online Multiplayer",
        _ => "",
    };

    /// <summary>The player leaves the game: nothing of it may act any more.</summary>
    public void gameExit()
    {
        gameRunning = false;
        CancelPendingWork();
    }

    // ---- scene start ------------------------------------------------------------------------------------------------

    protected override void Start() => SceneStart();

    /// <summary>Runs when the scene starts and again after a change of rule set.</summary>
    public void SceneStart()
    {
        var versions = InstallationInfo?.VersionHistory.Count ?? 0;
        _isNewUSer = versions < 2 || (CustomEventLib?.TotalDailySessions ?? 0) < 3;
        Mediator?.RegisterResponse(GetAnalyticsGameData);
        if (IsKestrova) Analytics?.ShowScreen(AppScreen.MainMenu);
        if (currentGameMode == GameModes.ONLINE)
        {
            myDicePool.SubscribeToSelectedAction(OnDieSelected);
            myDicePool.SubscribeToUnselectedAction(OnDieUnselected);
        }
        Sheet.createCategoriesList();
        Sheet.applyRules();
        setVariablesAccordingToQuinzoID();
        _AI.InitialSetup();
    }

    public void setVariablesAccordingToQuinzoID() => TEXT_COLOR_DEFAULT = IsZelmo ? Rgba.White : Rgba.Gray;

    // ---- entering a mode --------------------------------------------------------------------------------------------

    /// <summary>The board objects of a mode; edition ruvoruduvaz under European rules uses their European twins.</summary>
    private static string BoardName(string board) =>
        IsLastEdition && !Settings.AMERICAN_RULES ? EuropeanTwin(board) : board;

    private static string EuropeanTwin(string board) => board switch
    {
        "bg_player" => "bg_player_eu",
        "bg_versus" => "bg_versus_eu",
        "bg_triples" => "bg_triples_eu",
        _ => throw new ArgumentOutOfRangeException(nameof(board), board, "Only the three boards have European twins."),
    };

    public string getCurrentPlayerBoard() => BoardName(currentGameMode switch
    {
        GameModes.SOLO => "bg_player",
        GameModes.TRIPLES => "bg_triples",
        _ => "bg_versus",
    });

    public void init(int gameMode)
    {
        if (gameMode is < GameModes.SOLO or > GameModes.ONLINE) throw new ArgumentOutOfRangeException(nameof(gameMode), gameMode, "Unknown game mode.");
        var hud = _hud;
        Sheet.prepareForMode(gameMode);

        if (IsLastEdition)
        {
            var european = !Settings.AMERICAN_RULES;
            foreach (var board in new[] { "bg_player", "bg_versus", "bg_triples" })
            {
                hud.SetObjectActive(european ? board : EuropeanTwin(board), false);
                if (european) hud.SetObjectActive(EuropeanTwin(board), true);
            }
        }

        hud.SetObjectActive("bg_menu", false);
        gameRunning = true;
        Sheet.RequestDisableAllCategoryButtons();
        hud.EnableNewGameButton();

        HideOtherModes(gameMode);
        if (gameMode == GameModes.TRIPLES)
        {
            triplesGame = true;
            hud.ShowPopUpRulesTriples();
        }
        if (IsZelmo) hud.setBackgroundForMode(gameMode);
        hud.showScreenMessage(Cap(hud.Text("ruvo_game_roll_to_play", "Roll to start")));

        if (Prefs.GetInt(Settings.SkipMenuKey) != 0)
        {
            CrashReportLog.Write("Skipped Menu");
            if (loadPlayerData())
            {
                hud.ShowGameplayScreen();
                finishInit();
                return;
            }
        }
        else if (Settings.FlagKey(gameMode) is { } flag && Prefs.GetInt(flag) == 1)
        {
            CrashReportLog.Write($"A game {(GameMode)getCurrentGameModeForAnalytics()} is saved");
            if (loadPlayerData())
            {
                hud.showContinueDialog();
                return;
            }
        }

        CrashReportLog.Write("New Game");
        sendEventForNewGame();
        finishInit();
    }

    private void HideOtherModes(int gameMode)
    {
        var hud = _hud;
        void Hide(params string[] names)
        {
            foreach (var name in names) hud.SetObjectActive(name, false);
        }
        void Label(string name, string key, string fallback) => hud.RefreshTextTMP(name, hud.Text(key, fallback));

        var triples = BoardName("bg_triples");
        var versus = BoardName("bg_versus");
        var player = BoardName("bg_player");
        switch (gameMode)
        {
            case GameModes.SOLO:
                Hide("triples_elements", triples, "versus_elements", versus);
                break;
            case GameModes.TRIPLES:
                Hide(player, "versus_elements", versus);
                break;
            case GameModes.VERSUS_COMPUTER:
                Hide(player, "triples_elements", triples);
                Label("t_you_left", "ruvo_generic_you", "You");
                Label("t_you_right", "ruvo_generic_you", "You");
                Label("t_ai_left", "ruvo_game_bot", "Computer");
                Label("t_ai_right", "ruvo_game_bot", "Computer");
                break;
            case GameModes.VERSUS_LOCAL:
                Hide("triples_elements", triples, player);
                if (IsLastEdition)
                {
                    Label("t_you", "ruvo_game_player1", "Player 1");
                    Label("t_them", "ruvo_game_player2", "Player 2");
                }
                // Every edition's versus board heads both its halves with the two players' columns.
                Label("t_you_left", "ruvo_game_player1", "Player 1");
                Label("t_you_right", "ruvo_game_player1", "Player 1");
                Label("t_ai_left", "ruvo_game_player2", "Player 2");
                Label("t_ai_right", "ruvo_game_player2", "Player 2");
                foreach (var key in Sheet.categories) hud.EnableCategoryButtonForPlayer2(key);
                break;
            case GameModes.ONLINE:
                Hide(player, "triples_elements", triples);
                hud.DisableNewGameButton();
                Label("t_ai_left", "ruvo_game_bot", "Computer");
                Label("t_ai_right", "ruvo_game_bot", "Computer");
                if (!MP_IsFirst)
                {
                    OPPONENT_ACTIVE = true;
                    hud.b_roll.SetClickable(false);
                    hud.b_roll.SetWaitingOpponent();
                }
                break;
        }
    }

    /// <summary>After a start or a load: the turn look, the roll button and the in-game menu.</summary>
    public void finishInit()
    {
        var hud = _hud;
        if (GameModes.HasOpponent(currentGameMode)) hud.changeHUDforNewTurn(OPPONENT_ACTIVE);
        hud.getJokerQuinzoAnim();
        if (!(IsOnline && !MP_IsFirst))
        {
            hud.b_roll.SetClickable(true);
            refreshRemainingRolls();
        }
        hud.ActivateInGameMenuButtons();
        // A turn takes boxes only once its dice are rolled; the second player's buttons are enabled from the start.
        if (newRoll is null) setBoardBlocked(true);
        ResumeComputerTurn();
    }

    /// <summary>A game resumed on the computer's turn goes on by itself, and only once the game is set up.</summary>
    private void ResumeComputerTurn()
    {
        if (!gameRunning || !ComputerOnTurn || _hud.newGame || round > getMaxRounds()) return;
        setBoardBlocked(true);
        if (newRoll is not null) invokeAI(BETWEEN_PLAY_DELAY);
        else if (!IsRolling) RequestRollDices();
    }

    /// <summary>A fresh game of the current mode.</summary>
    public void StartNewGame()
    {
        CancelPendingWork();
        SetRound(1);
        firstRoll = true;
        _rolls.StartTurn();
        Sheet.clearForNewGame();
        _AI.resetCategoryValuesChosen();
        _AI.resetValuesForNewGame();
        init(currentGameMode);
        myDicePool.releaseAllDice();
        myDicePool.getDiceReady();
        myDicePool.shrinkAllDice();
        myDicePool.setDiceClickEnabledTo(true);
        Sheet.ResetCategoryButtons();
        Sheet.ResetTextToNotBeingBold();
        SetRound(1);
    }

    /// <summary>The continue answer of the continue question.</summary>
    public void ContinueSavedGame()
    {
        if (loadPlayerData())
        {
            finishInit();
            return;
        }
        sendEventForNewGame();
        finishInit();
    }

    public void EventChangeDiceColor()
    {
        _diceSprites?.ToggleTexture();
        myDicePool.RefreshDiceTexture();
    }

    /// <summary>Switches the rule set; a tap on the set in force changes nothing. Every saved game belongs to the old sheet.</summary>
    public bool ChangeRules(bool american)
    {
        if (american == Settings.AMERICAN_RULES) return false;
        Settings.SetAmericanRules(american);
        EventRulesChanges();
        _hud.RefreshSelectedRules();
        return true;
    }

    public void EventRulesChanges()
    {
        SETTINGS.CleanAllSavedData();
        cleanAllSavedDataFlags();
        Prefs.SetInt(Settings.SkipMenuKey, 0);
        PrefsSaver.Save();
        Invoke(nameof(SceneStart), 0.1f, SceneStart);
    }

    // ---- interstitial hand-off --------------------------------------------------------------------------------------

    public void waitForStartGameInterstitial() => waitingStartGameInterstitialConfirmation = true;

    public void informWaitForFullScreenAdToClose(bool gameComplete)
    {
        if (gameComplete) waitingFullScreenAdConfirmation = true;
        else waitingNewGameConfirmation = true;
    }

    public void EventAdClosed() => ExecuteOnMainThread.ExecuteActionOnMainThread.Enqueue(AdClosedEvent);

    public void AdClosedEvent()
    {
        if (waitingNewGameConfirmation)
        {
            waitingNewGameConfirmation = false;
            if (IsExtraRollEnabled) hideExtraRoll();
            StartNewGame();
        }
        else if (waitingFullScreenAdConfirmation)
        {
            waitingFullScreenAdConfirmation = false;
            _hud.removeGameOverScreen();
            if (IsExtraRollEnabled) hideExtraRoll();
            StartNewGame();
        }
        else if (waitingStartGameInterstitialConfirmation)
        {
            waitingStartGameInterstitialConfirmation = false;
            init(_hud.chosenGameMode);
        }
    }

    // ---- small helpers ----------------------------------------------------------------------------------------------

    private void SetRound(int value)
    {
        round = value;
        _board?.RefreshTextTMP("roundeDebug", value.ToString());
    }

    public void setBoardBlocked(bool blocked)
    {
        if (!gameRunning) return;
        boardBlocked = blocked;
        if (!IsLastEdition) _hud.SetObjectActive("_block", blocked);
    }

    public void setBoardBlockedConsideringRollAvailability(bool blocked) => setBoardBlocked(blocked || newRoll is null);

    public bool areAllDiceReserved() => myDicePool.checkAllDiceReserved();

    public int getRemainingRolls() => _rolls.getRemainingRolls();

    private static string Cap(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    public string getCurrentPlayer() => Sheet.getCurrentPlayer();

    public string getCurrentPlayerDisplayName() => DisplayNameOf(OPPONENT_ACTIVE);

    private string DisplayNameOf(bool secondPlayer)
    {
        var hud = _hud;
        if (secondPlayer)
        {
            return currentGameMode switch
            {
                GameModes.ONLINE => MP_OpponentName,
                GameModes.VERSUS_COMPUTER => hud.Text("ruvo_game_bot", "Computer"),
                _ => hud.Text("ruvo_game_player2", "Player 2"),
            };
        }
        return IsVersusLocal ? hud.Text("ruvo_game_player1", "Player 1") : hud.Text("ruvo_generic_you", "You");
    }

    public int getAIValueForCategory(string category) => Sheet.getAIValueForCategory(category);

    public void enableAvailableButtons() => Sheet.enableAvailableButtons();

    private static string BoxWord(string key) => key.Length == 0 ? key : key[0] + key[1..].ToLowerInvariant();

    private bool IsOpenForPlayer(string category, Dictionary<string, int> potentials) =>
        potentials.TryGetValue(category, out var v) && v != -1;

    private static bool IsQuinzo(string category) => category == QUINZO;
}

/// <summary>The dice skins of the board.</summary>
public interface IDiceSkins
{
    void ToggleTexture();
}
