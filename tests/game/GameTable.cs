using Brenvale.Engine;
using Brenvale.Engine.Tests;
using Brenvale.Framework.Bus;
using static Brenvale.Game.Categories;

namespace Brenvale.Game.Tests;

/// <summary>What a table is set up with; a relaunch passes the same settings store on.</summary>
internal sealed record TableOptions
{
    public RUVO_GAME Edition { get; init; } = RUVO_GAME.kestrova;
    public bool American { get; init; } = true;
    public bool Undo { get; init; }
    public bool ExtraRoll { get; init; } = true;
    public bool Consent { get; init; } = true;
    public int Seed { get; init; } = 7;
    public PrefsStore? Prefs { get; init; }
    public string? DataFolder { get; init; }
}

/// <summary>
/// A game scene with no screen: settings, the game manager on a fake board, the engine on a virtual clock, and a player
/// who rolls and writes the best box. Whatever the engine logs as an error is kept in <see cref="Errors"/>.
/// </summary>
internal sealed class GameTable : IDisposable
{
    private readonly TestRuntime _runtime;
    private SceneObject? _gmObject;
    private SceneObject? _settingsObject;

    public GameTable(TableOptions? options = null)
    {
        Options = options ?? new TableOptions();
        Prefs.Store = Store = Options.Prefs ?? new PrefsStore();
        DataFolder = Options.DataFolder ?? Directory.CreateTempSubdirectory("ruvo-game-").FullName;
        Application.PersistentDataPath = DataFolder;
        Settings.RUVO_GAME_ID = Options.Edition;
        Settings.NUMBER_OF_CATEGORIES = 13;
        if (!Prefs.HasKey(Settings.FirstBootKey)) Settings.SetAmericanRules(Options.American);
        Chance.Dice = Dice = new DiceScript(Options.Seed);
        Chance.General = new SystemRandomSource(Options.Seed);
        _runtime = new TestRuntime(_ =>
        {
            _settingsObject = new SceneObject("Settings");
            _settingsObject.AddComponent<Settings>();
            _gmObject = new SceneObject("GM");
            Game = _gmObject.AddComponent<GameManager>();
            _gmObject.AddComponent<ExecuteOnMainThread>();
            Game._hud = Board;
            Game.Ads = Ads;
            Game.Mediator = Bus;
            Bus.Listen<RoundStarted>(m => Sent.Add(m));
            Bus.Listen<RoundFinished>(m => Sent.Add(m));
            Game.Consent = new GivenConsent(Options.Consent);
            Game.undoSettings = new Switch(Options.Undo);
            Game.extraRollSettings = new Switch(Options.ExtraRoll);
        });
        Frame();
    }

    private sealed class Switch(bool on) : ISettingSwitch
    {
        public bool LoadValue() => on;
    }

    public TableOptions Options { get; }
    public PrefsStore Store { get; }
    public string DataFolder { get; }
    public DiceScript Dice { get; }
    public FakeBoard Board { get; } = new();
    public FakeAds Ads { get; } = new();
    public Mediator Bus { get; } = new();

    /// <summary>The round messages the game sent on the bus, in order.</summary>
    public List<object> Sent { get; } = [];
    public GameManager Game { get; private set; } = null!;
    public ScoreSheet Sheet => Game.Sheet;
    public List<LogEntry> Errors => _runtime.Errors;

    /// <summary>Joker bonuses paid to player 1, by column (1 outside triples).</summary>
    public int[] JokersPaid { get; } = new int[4];

    /// <summary>The same store and data folder, for a relaunch after a kill.</summary>
    public TableOptions Relaunch => Options with { Prefs = Store, DataFolder = DataFolder };

    public void Frame(int count = 1) => _runtime.Frame(count);

    public void Seconds(double seconds) => _runtime.Seconds(seconds);

    public bool ComputerOnTurn => Game.OPPONENT_ACTIVE && Game.currentGameMode == GameModes.VERSUS_COMPUTER;

    public void Roll()
    {
        Game.RequestRollDices();
        Seconds(0.6);
    }

    /// <summary>The open box (and triples button) with the best potential for the player on turn.</summary>
    public (string Key, string? Button) Best()
    {
        var s = Sheet;
        if (Game.currentGameMode == GameModes.TRIPLES)
        {
            var columns = new[] { (s.categoryValues, "_x1"), (s.categoryValuesX2, "_x2"), (s.categoryValuesX3, "_x3") };
            return columns.SelectMany(c => s.categories.Where(k => c.Item1[k] != -1).Select(k => (Key: k, Button: k + c.Item2, Value: c.Item1[k])))
                .OrderByDescending(x => x.Value).Select(x => (x.Key, (string?)x.Button)).First();
        }
        var potentials = s.PotentialsOnTurn;
        return (s.categories.Where(k => potentials[k] != -1).OrderByDescending(k => potentials[k]).First(), null);
    }

    /// <summary>Writes a box as the player on turn taps it; a joker bonus text lands at once unless told otherwise.</summary>
    public void Write(string key, string? button = null, bool land = true)
    {
        var flights = Board.Flights.Count;
        var player1 = !Game.OPPONENT_ACTIVE;
        if (player1 && Game.jokerQuinzo) JokersPaid[button is null ? 1 : ScoreSheet.ColumnOfButton(button)]++;
        if (button is not null) Game.TriplesCategory(key, button);
        else if (Game.OPPONENT_ACTIVE) Game._AI.selectCategory(key);
        else Game.categoryChosen(key);
        if (land && Board.Flights.Count > flights) Game.requestDelayedRefresh(player1);
    }

    /// <summary>One human turn: the rolls asked for, the best box, the undo left to run out, the turn's end.</summary>
    public void PlayTurn(int rolls = 2)
    {
        for (var i = 0; i < rolls && (i == 0 || Game.remainingRolls > 0); i++) Roll();
        var (key, button) = Best();
        Write(key, button);
        if (Game.IsUndoCounting) Game.DisableUndoAction();
        Seconds(1.2);
    }

    public void PlayToEnd(int rolls = 2)
    {
        for (var guard = 0; Game.gameRunning && guard < 400; guard++)
        {
            // Past the last round the game ends by itself a moment later.
            if (ComputerOnTurn || Game.round > Game.getMaxRounds()) Seconds(1);
            else PlayTurn(rolls);
        }
        Assert.False(Game.gameRunning, "The game did not end.");
    }

    /// <summary>Plays until the given round is on, with player 1 on turn and nothing rolled.</summary>
    public void PlayToRound(int target)
    {
        for (var guard = 0; (Game.round < target || Game.OPPONENT_ACTIVE) && guard < 400; guard++)
        {
            if (ComputerOnTurn) Seconds(1);
            else PlayTurn();
        }
    }

    /// <summary>Player 1's total is the written boxes, the upper bonus and the joker bonuses, column by column.</summary>
    public int ExpectedTotal()
    {
        var s = Sheet;
        var bonus = Settings.AMERICAN_RULES ? 35 : 50;
        int Column(Dictionary<string, int> written, int c)
        {
            var upper = s.categories.Take(UpperCount).Sum(k => Math.Max(written.GetValueOrDefault(k, -1), 0));
            var all = s.categories.Sum(k => Math.Max(written.GetValueOrDefault(k, -1), 0));
            return all + (upper >= Rules.BONUS_VAL_TARGET ? bonus : 0) + (c > 0 && Game.currentGameMode != GameModes.TRIPLES ? 100 * JokersPaid[1] : 0);
        }
        if (Game.currentGameMode != GameModes.TRIPLES) return Column(s.categoryValuesChosen, 1);
        // Triples keeps a joker's bonus in the column's five-alike box, so the boxes already hold it.
        return Column(s.categoryValuesChosen, 0) + 2 * Column(s.categoryValuesChosenX2, 0) + 3 * Column(s.categoryValuesChosenX3, 0);
    }

    public void Dispose()
    {
        _gmObject?.Destroy();
        _settingsObject?.Destroy();
        _runtime.Frame();
        _runtime.Dispose();
        Chance.Dice = new SystemRandomSource();
        Chance.General = new SystemRandomSource();
        Settings.RUVO_GAME_ID = RUVO_GAME.kestrova;
        Settings.AMERICAN_RULES = true;
    }
}
