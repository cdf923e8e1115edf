using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Modules;
using Brenvale.Game;

namespace Brenvale.Screens;

/// <summary>The analytics of the tutorial, by the catalogue's events.</summary>
public interface ITutorialAnalytics
{
    void TutorialOpen(bool fromMenu);
    void TutorialFinish();
    void TutorialSkip(string screen);
}

/// <summary>
/// The scripted first game: the player against an opponent with fixed dice and fixed sheet values. <see cref="STATE"/> is the
/// step (0 before the begin control, then 1 to 32); each step opens its dialog box, sets dice and sheet, and waits for a control,
/// a roll, a completed hold, a tap on the highlighted box or a timer. A wrong tap changes nothing. Skip works in every step.
/// </summary>
public sealed partial class TutorialManager : Component
{
    public const string ObjectName = "GM_tutorial";

    public int STATE { get; private set; }
    public int currentDialogBox { get; private set; } = 1;
    public int dialogBoxesIndex { get; set; }
    public string SceneToLoad { get; set; } = "Game";

    public SceneObject?[] dialogBoxes { get; set; } = new SceneObject?[31];
    public Die[] Dice { get; set; } = [];
    public SceneObject?[] arrowsDice { get; set; } = new SceneObject?[5];
    public SceneObject? b_beginTutorial { get; set; }
    public SceneObject? b_skipTutorial { get; set; }
    public Button? b_roll { get; set; }
    public Label? roll_count { get; set; }
    public SceneObject? arrows { get; set; }
    public SceneObject? arrowRoll { get; set; }
    public SceneObject? shade { get; set; }
    public SceneObject? aura_category { get; set; }
    public SceneObject? arrowLeft { get; set; }
    public SceneObject? lower_section_aura { get; set; }
    public SceneObject? upper_section_aura { get; set; }
    public TutorialSheet Sheet { get; set; } = new();

    /// <summary>Shows whose turn it is (header colour, roll button colour).</summary>
    public Action<bool>? SetTurn { get; set; }

    /// <summary>Plays the five-alike celebration (sound and animation).</summary>
    public Action? FiveAlike { get; set; }

    /// <summary>Plays the click effect on a cell.</summary>
    public Action<string>? ClickEffect { get; set; }

    public ITutorialAnalytics? Analytics { get; set; }

    private readonly AdVisibilityBan _footerBan = new("Tutorial");
    private bool _opponentScoredInStep5;
    private bool _ended;

    private static bool American => Settings.AMERICAN_RULES;

    protected override void Start()
    {
        foreach (var die in Dice) die.TutorialDieSelected += DieSelected;
        Services.AdVisibilityBanManager?.AddBan(AdType.Footer, _footerBan);
        var fromMenu = Prefs.GetString("TutorialSource") == "Menu";
        if (Services.Consent?.Ads?.IsConsentGiven == true) Analytics?.TutorialOpen(fromMenu);
        foreach (var box in dialogBoxes) box?.SetActive(false);
        dialogBoxes[0]?.SetActive(true);
        shade?.SetActive(true);
        foreach (var a in arrowsDice) a?.SetActive(false);
        arrows?.SetActive(false);
        arrowRoll?.SetActive(false);
        aura_category?.SetActive(false);
        arrowLeft?.SetActive(false);
        lower_section_aura?.SetActive(false);
        upper_section_aura?.SetActive(false);
        SetRollInteractable(false);
        foreach (var die in Dice) die.setClickEnabled(false);
    }

    protected override void OnDestroy()
    {
        foreach (var die in Dice) die.TutorialDieSelected -= DieSelected;
        // Leaving the scene by any road lifts the tutorial's ban.
        Services.AdVisibilityBanManager?.RemoveBan(AdType.Footer, _footerBan);
    }

    // ---- controls -----------------------------------------------------------------------------------------------------------

    public void BeginTutorial()
    {
        if (STATE != 0) return;
        shade?.SetActive(false);
        b_beginTutorial?.SetActive(false);
        Step(1);
    }

    /// <summary>The roll button: only while it is interactable.</summary>
    public void RollTutorial()
    {
        if (b_roll is { Interactable: false }) return;
        arrowRoll?.SetActive(false);
        NextTutorial();
    }

    /// <summary>Retires the box of <see cref="dialogBoxesIndex"/> and opens the next one: the boxes that no step opens.</summary>
    public void transitionDialog()
    {
        Hide(dialogBoxesIndex);
        Open(dialogBoxesIndex + 1);
        if (dialogBoxesIndex + 1 == 8) State05();
        if (dialogBoxesIndex + 1 == 12) showRollButtonArrow();
    }

    /// <summary>The box of a given index moves on to its follower; bound to the boxes' next controls.</summary>
    public void transitionDialogFrom(int index)
    {
        dialogBoxesIndex = index;
        transitionDialog();
    }

    public void showRollButtonArrow()
    {
        if (STATE == 7) RollReady();
    }

    public void SkipTutorial()
    {
        if (_ended) return;
        _ended = true;
        if (Services.Consent?.AreTermsAccepted == true) Analytics?.TutorialSkip("Screen" + currentDialogBox);
        Leave();
    }

    public void Finish_Tutorial()
    {
        if (_ended) return;
        _ended = true;
        if (Services.Consent?.AreTermsAccepted == true) Analytics?.TutorialFinish();
        Leave();
    }

    private void Leave()
    {
        Services.AdVisibilityBanManager?.RemoveBan(AdType.Footer, _footerBan);
        Scenes.Load(SceneToLoad);
    }

    /// <summary>Called after a die was held: the step advances at the hold that completes its mask.</summary>
    public void DieSelected()
    {
        int[]? mask = STATE switch
        {
            3 => [0, 1, 2, 3],
            8 => [0, 1],
            10 or 27 => [0, 1, 4],
            17 => [0, 1, 2],
            19 => [0, 1, 2, 4],
            _ => null,
        };
        if (mask is null || !mask.All(i => Dice[i].isReserved())) return;
        NextTutorial();
    }

    public void AuraEffectPressedEvent()
    {
        if (STATE is 3 or 12 or 21 or 29 or 31 && aura_category is { ActiveSelf: true }) NextTutorial();
    }

    // ---- helpers ------------------------------------------------------------------------------------------------------------

    private void After(float seconds, Action action) => Invoke("script", seconds, action);

    private void Open(int box)
    {
        if (box is < 0 or > 30) return;
        dialogBoxes[box]?.SetActive(true);
        currentDialogBox = box + 1;
    }

    private void Hide(int box)
    {
        if (box is >= 0 and <= 30) dialogBoxes[box]?.SetActive(false);
    }

    private void SetRollInteractable(bool on)
    {
        if (b_roll is not null) b_roll.Interactable = on;
    }

    private void RollReady()
    {
        SetRollInteractable(true);
        arrowRoll?.SetActive(true);
    }

    private void RollUsed(string left)
    {
        SetRollInteractable(false);
        arrowRoll?.SetActive(false);
        RollsLeft(left);
    }

    private void RollsLeft(string left)
    {
        if (roll_count is not null) roll_count.Text = left;
    }

    /// <summary>Sets the faces of the dice from the first; a held die keeps its face.</summary>
    private void Faces(params int[] faces)
    {
        for (var i = 0; i < faces.Length && i < Dice.Length; i++) Face(i, faces[i]);
    }

    private void Face(int die, int face)
    {
        Dice[die].RollFixed(face);
        Dice[die].RollAnimation();
    }

    private void Clickable(bool on, params int[] dice)
    {
        foreach (var i in dice) Dice[i].setClickEnabled(on);
    }

    private void AllClickable(bool on)
    {
        foreach (var d in Dice) d.setClickEnabled(on);
    }

    private void DiceArrows(bool on, params int[] dice)
    {
        foreach (var i in dice) arrowsDice[i]?.SetActive(on);
    }

    private void ClearDice()
    {
        foreach (var d in Dice) d.prepareForNewRound();
    }

    private void ShrinkAll()
    {
        foreach (var d in Dice) d.shrink();
    }

    private void Hold(params int[] dice)
    {
        foreach (var i in dice) Dice[i].holdDie();
    }

    /// <summary>The highlight over a player's box, which is the tap target; the left arrow points at it.</summary>
    public Action<string>? PlaceAura { get; set; }

    private void ShowAura(string cell)
    {
        PlaceAura?.Invoke(cell);
        aura_category?.SetActive(true);
        arrowLeft?.SetActive(true);
    }

    private void HideAura()
    {
        aura_category?.SetActive(false);
        arrowLeft?.SetActive(false);
    }

    private void Turn(bool opponent) => SetTurn?.Invoke(opponent);

    private void Row(string row, string table) => Sheet.WriteRow(row, ParseTable(table, American));

    private void Score(string cell, string american, string? european = null) => Sheet.Score(cell, American || european is null ? american : european);

    private void Set(string cell, string american, string? european = null) => Sheet.Set(cell, American || european is null ? american : european);

    /// <summary>A row table as written in the script: 16 comma-separated values, "a / e" where the rule sets differ.</summary>
    public static int[] ParseTable(string table, bool american)
    {
        var values = table.Split(',').Select(v =>
        {
            var parts = v.Split('/');
            return int.Parse((american || parts.Length == 1 ? parts[0] : parts[1]).Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }).ToArray();
        if (values.Length != 16) throw new FormatException($"A row table holds 16 values, not {values.Length}.");
        return values;
    }
}
