using Brenvale.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Brenvale.Game.Tests;

/// <summary>The rule set is process-wide; every test that depends on it sets it first.</summary>
internal static class RuleSet
{
    public static Rules Use(bool american)
    {
        Settings.AMERICAN_RULES = american;
        var rules = new Rules();
        rules.SetRulesForVariation();
        return rules;
    }

    public static int[] Dice(string faces) => [.. faces.Split(',').Select(int.Parse)];
}

/// <summary>A source of chance that gives the scripted numbers in order and fails when they run out.</summary>
internal sealed class ScriptedSource(params int[] numbers) : IRandomSource
{
    private readonly Queue<int> _numbers = new(numbers);
    public List<(int Min, int Max)> Calls { get; } = [];

    public int Next(int minInclusive, int maxExclusive)
    {
        Calls.Add((minInclusive, maxExclusive));
        return _numbers.Count > 0 ? _numbers.Dequeue() : throw new InvalidOperationException("The script has run out.");
    }

    public double NextDouble() => _numbers.Count > 0 ? _numbers.Dequeue() / 100.0 : throw new InvalidOperationException("The script has run out.");
}

/// <summary>Records what the sheet shows, by object name.</summary>
internal sealed class RecordingBoard : IScoreBoard
{
    public Dictionary<string, string> Texts { get; } = [];
    public Dictionary<string, Rgba> Colors { get; } = [];
    public Dictionary<string, bool> Buttons { get; } = [];
    public List<string> Flights { get; } = [];
    public int FiveAlikeAnimations { get; private set; }

    public void RefreshTextTMP(string objName, string text) => Texts[objName] = text;
    public void RefreshText(string objName, string text) => Texts[objName] = text;

    public void RefreshTMPTextWithColor(string objName, string newText, Rgba textColor, bool isBold)
    {
        Texts[objName] = newText;
        Colors[objName] = textColor;
    }

    public void setTextEnableStatus(string objName, bool textEnabled, bool isPlayerText) { }
    public void PunchText(string objName) { }
    public void SetCategoryButtonStateAs(string buttonName, string? parent, bool state) => Buttons[buttonName] = state;
    public void callQuinzoAnimation() => FiveAlikeAnimations++;
    public void callBonusAnimation() { }
    public void soundQuinzo() { }
    public void animateJokerQuinzoBonus(string fromCategory, int gameMode, string buttonName) => Flights.Add(fromCategory);
}

/// <summary>A versus-computer table: the sheet holds the computer's potentials, the opponent writes through it.</summary>
internal sealed class ComputerTable : IOpponentGame
{
    public ComputerTable(bool american)
    {
        RuleSet.Use(american);
        Opponent = new OpponentAI(this, Pool, Board) { Breadcrumb = _ => { } };
        Opponent.InitialSetup();
        Sheet = new ScoreSheet(Board, Opponent);
        Sheet.prepareForMode(GameModes.VERSUS_COMPUTER);
        Sheet.OPPONENT_ACTIVE = true;
    }

    public RecordingBoard Board { get; } = new();
    public DicePool Pool { get; } = new();
    public ScoreSheet Sheet { get; }
    public OpponentAI Opponent { get; }
    public List<string> Written { get; } = [];

    /// <summary>Marks a box of the computer as already written with the given value.</summary>
    public void Used(string category, int value = 0)
    {
        Sheet.categoryValuesOpponent[category] = -1;
        CategoryValueLists.SetValueInListOfStructs(Opponent.categoryValuesChosen, category, value);
    }

    /// <summary>Puts the faces on the table as the computer's roll and asks for its decision.</summary>
    public bool Play(int round, int rolls, string faces)
    {
        var dice = RuleSet.Dice(faces);
        Pool.releaseAllDice();
        Pool.RollWithValues(dice);
        Sheet.checkPointsForCombination(dice, Sheet.categoryValuesOpponent);
        return Opponent.PlayTurn(round, rolls, dice);
    }

    public int[] HeldPositions() => [.. Pool.dice.Where(d => d.isReserved()).Select(d => d.diePos)];

    public int getAIValueForCategory(string category) => Sheet.getAIValueForCategory(category);

    public void categoryChosen(string category)
    {
        Written.Add(category);
        Sheet.writeOpponentBox(category);
    }
}
