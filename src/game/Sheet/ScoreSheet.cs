using static Brenvale.Game.Categories;

namespace Brenvale.Game;

/// <summary>
/// Every player's boxes: the potential of each open box for the dice on the table, the written values, the total, the
/// upper bonus, the three weighted columns of triples and the five-alike joker. The game manager owns one and sets the
/// mode and the player on turn; the opponent's written values live in <see cref="OpponentAI"/>.
/// A potential map holds -1 for a used box; a written map holds -1 for an open box.
/// </summary>
public sealed partial class ScoreSheet(IScoreBoard board, OpponentAI? opponent = null)
{
    public const string PlayerSuffix = "_player";
    public const string OpponentSuffix = "_Opponent";

    public string[] categories { get; private set; } = ForRuleSet(Settings.AMERICAN_RULES);

    public Dictionary<string, int> categoryValues { get; } = [];
    public Dictionary<string, int> categoryValuesChosen { get; } = [];
    public Dictionary<string, int> categoryValuesX2 { get; } = [];
    public Dictionary<string, int> categoryValuesChosenX2 { get; } = [];
    public Dictionary<string, int> categoryValuesX3 { get; } = [];
    public Dictionary<string, int> categoryValuesChosenX3 { get; } = [];
    public Dictionary<string, int> categoryValuesOpponent { get; } = [];

    /// <summary>The remote opponent's written values; 0 means open.</summary>
    public Dictionary<string, int> categoryValuesMultiplayer { get; } = [];

    public int currentGameMode { get; set; } = GameModes.SOLO;

    /// <summary>The second player (computer, player 2 or remote player) is on turn.</summary>
    public bool OPPONENT_ACTIVE { get; set; }

    /// <summary>Buttons are enabled only while a game runs.</summary>
    public bool gameRunning { get; set; }

    public int totalPoints { get; private set; }
    public bool bonusApplied { get; set; }
    public bool gotQuinzo { get; set; }
    public bool jokerQuinzo { get; set; }
    public bool rottenJoker { get; set; }
    public bool player2JokerQuinzo { get; set; }
    public bool rottenJokerPlayer2 { get; set; }
    public bool lastCategoryChosenWasQuinzo { get; set; }
    public string? lastChosenCategory { get; set; }
    public string? lastCategoryButtonPressedOnTriples { get; set; }
    public string? jokerQuinzoTriplesButtonName { get; set; }
    public int MP_OpponentBonus { get; set; }
    public Rules m_rules { get; private set; } = new();
    public Rgba TEXT_COLOR_DEFAULT { get; set; } = Rgba.Gray;

    private bool Triples => currentGameMode == GameModes.TRIPLES;
    private bool Online => currentGameMode == GameModes.ONLINE;
    private bool SecondHumanOnTurn => OPPONENT_ACTIVE && currentGameMode is GameModes.VERSUS_LOCAL or GameModes.ONLINE;
    private bool LastEdition => Settings.RUVO_GAME_ID == RUVO_GAME.ruvoruduvaz;

    public string getCurrentPlayer() => OPPONENT_ACTIVE ? OpponentSuffix : PlayerSuffix;

    /// <summary>The potential map of the player on turn.</summary>
    public Dictionary<string, int> PotentialsOnTurn => OPPONENT_ACTIVE ? categoryValuesOpponent : categoryValues;

    public void createCategoriesList() => categories = ForRuleSet(Settings.AMERICAN_RULES);

    /// <summary>The rule set in force, for this sheet's rules and the class-wide bonus and round counts.</summary>
    public void applyRules()
    {
        m_rules = new Rules();
        m_rules.SetRulesForVariation();
    }

    /// <summary>
    /// Enters a mode: the box list of the rule set in force and one entry per box in each map the mode uses.
    /// Entries already present keep their values.
    /// </summary>
    public void prepareForMode(int gameMode)
    {
        if (gameMode is < GameModes.SOLO or > GameModes.ONLINE) throw new ArgumentOutOfRangeException(nameof(gameMode), gameMode, "Unknown game mode.");
        currentGameMode = gameMode;
        createCategoriesList();
        applyRules();
        foreach (var key in categories)
        {
            categoryValuesChosen.TryAdd(key, -1);
            categoryValues.TryAdd(key, 0);
            board.setTextEnableStatus(key + "_val" + PlayerSuffix, true, true);
            if (GameModes.HasOpponent(gameMode))
            {
                categoryValuesOpponent.TryAdd(key, 0);
                categoryValuesMultiplayer.TryAdd(key, 0);
                board.setTextEnableStatus(key + "_val" + OpponentSuffix, true, false);
            }
            if (gameMode == GameModes.TRIPLES)
            {
                categoryValuesX2.TryAdd(key, 0);
                categoryValuesX3.TryAdd(key, 0);
                categoryValuesChosenX2.TryAdd(key, -1);
                categoryValuesChosenX3.TryAdd(key, -1);
                board.setTextEnableStatus(key + "_x2_val", true, true);
                board.setTextEnableStatus(key + "_x3_val", true, true);
            }
        }
    }

    /// <summary>Empties every map and clears the totals and the five-alike flags, ready for a new game.</summary>
    public void clearForNewGame()
    {
        foreach (var map in new[] { categoryValues, categoryValuesChosen, categoryValuesX2, categoryValuesChosenX2,
                     categoryValuesX3, categoryValuesChosenX3, categoryValuesOpponent, categoryValuesMultiplayer })
            map.Clear();
        totalPoints = 0;
        OPPONENT_ACTIVE = bonusApplied = gotQuinzo = jokerQuinzo = rottenJoker = rottenJokerPlayer2 = player2JokerQuinzo = false;
        lastCategoryChosenWasQuinzo = false;
        lastChosenCategory = lastCategoryButtonPressedOnTriples = jokerQuinzoTriplesButtonName = null;
        MP_OpponentBonus = 0;
    }

    /// <summary>
    /// Fills the potentials of the player on turn (and of columns 2 and 3 in triples) for a roll; a five alike plays its
    /// sound and animation even when the five-alike box is used.
    /// </summary>
    public void checkPointsForCombination(int[] dice, Dictionary<string, int> potentials)
    {
        Rules.Validate(dice);
        var suffix = getCurrentPlayer();
        var r = m_rules;
        var values = new Dictionary<string, int>();
        void Put(string key, int value)
        {
            values[key] = value;
            refreshCategory(potentials, value, suffix, key);
        }

        for (var face = 1; face <= 6; face++) Put(UpperFor(face), r.checkForSumOfDices(dice, face));
        Put(TRIPS, r.checkThreeOfAKind(dice));
        Put(QUADS, r.checkFourOfAKind(dice));
        Put(QUINZO, r.checkQuinzo(dice));
        if (values[QUINZO] == 50)
        {
            board.soundQuinzo();
            board.callQuinzoAnimation();
        }
        Put(LARGE, r.checkForLargeStraight(dice));
        Put(SMALL, r.checkForSmallStraight(dice));
        Put(FULL, r.checkFullHouse(dice));
        Put(CHANCE, r.checkForChance(dice));

        var onePair = r.checkForPair(dice);
        var twoPairs = r.checkForTwoPairs(dice, 2);
        var european = !Settings.AMERICAN_RULES;
        if (european)
        {
            Put(ONEPAIR, onePair);
            Put(TWOPAIRS, twoPairs);
        }

        if (!Triples) return;
        string[] order = [ACES, TWOS, THREES, FOURS, FIVES, SIXES, TRIPS, QUADS, FULL, SMALL, LARGE, QUINZO, CHANCE];
        foreach (var key in order) checkTriplesFor(key, values[key]);
        if (european)
        {
            checkTriplesFor(ONEPAIR, onePair);
            checkTriplesFor(TWOPAIRS, twoPairs);
        }
    }

    /// <summary>Stores and shows a potential when the box is open in the map.</summary>
    public void refreshCategory(Dictionary<string, int> potentials, int value, string suffix, string category)
    {
        if (!IsOpen(potentials, category)) return;
        potentials[category] = value;
        board.RefreshTMPTextWithColor(category + "_val" + suffix, value.ToString(), TEXT_COLOR_DEFAULT, false);
    }

    /// <summary>The same for columns 3 and 2 of triples, where the box is open there.</summary>
    public void checkTriplesFor(string category, int value)
    {
        if (IsOpen(categoryValuesX3, category))
        {
            categoryValuesX3[category] = value;
            board.RefreshTMPTextWithColor(category + "_x3_val", value.ToString(), TEXT_COLOR_DEFAULT, false);
        }
        if (IsOpen(categoryValuesX2, category))
        {
            categoryValuesX2[category] = value;
            board.RefreshTMPTextWithColor(category + "_x2_val", value.ToString(), TEXT_COLOR_DEFAULT, false);
        }
    }

    public int getValueForCategory(string category) => categoryValues.TryGetValue(category, out var value)
        ? value
        : throw new ArgumentException($"\"{category}\" is not on player 1's sheet.", nameof(category));

    public int getAIValueForCategory(string category) => categoryValuesOpponent.GetValueOrDefault(category, 0);

    public static int getValidValueForCategory(IReadOnlyDictionary<string, int> map, string category) =>
        map.TryGetValue(category, out var value) && value != -1 ? value : 0;

    /// <summary>Adds to player 1's total and shows it; not in triples (its totals come from the maps) nor on the remote player's turn.</summary>
    public void addPoints(int points)
    {
        if (Triples || (Online && OPPONENT_ACTIVE)) return;
        totalPoints += points;
        var text = "total" + getCurrentPlayer();
        board.RefreshTextTMP(text, totalPoints.ToString());
        board.PunchText(text);
    }

    public void addPointsWithoutRefresh(int points)
    {
        if (!Triples) totalPoints += points;
    }

    public void SetTotalPoints(int points) => totalPoints = points;

    public int GetTotalPoints() => totalPoints;

    public int getMaxRounds() => Rules.RoundsFor(currentGameMode);

    private static bool IsOpen(Dictionary<string, int> map, string category) =>
        map.TryGetValue(category, out var value) && value != -1;
}
