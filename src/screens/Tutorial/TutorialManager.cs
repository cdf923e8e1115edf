using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Modules;
using Brenvale.Engine.Text;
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
    public SceneObject? robot_head { get; set; }
    public DicePool? _dicePool { get; set; }

    /// <summary>The dice area of the board.</summary>
    public SceneObject? diceSlots { get; set; }
    public TutorialSheet Sheet { get; set; } = new();

    /// <summary>The robot head shows beside the boxes and spins at each new one.</summary>
    public bool robotOn { get; set; } = true;

    /// <summary>Boxes leave with their animation and cells flash when taken; off, boxes are simply hidden.</summary>
    public bool animateDialogBoxes { get; set; } = true;

    public FontWeight BOLD_EBRIMA { get; set; } = FontWeight.Bold;
    public FontWeight EBRIMA { get; set; } = FontWeight.Regular;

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
    private bool _begun;
    private int _transitionFrom = -1;

    private static bool American => Settings.AMERICAN_RULES;

    protected override void Start()
    {
        foreach (var die in Dice) die.TutorialDieSelected += DieSelected;
        Services.AdVisibilityBanManager?.AddBan(AdType.Footer, _footerBan);
        var fromMenu = Prefs.GetString("TutorialSource") == "Menu";
        if (Services.Consent?.Ads?.IsConsentGiven == true) Analytics?.TutorialOpen(fromMenu);
        foreach (var box in dialogBoxes) box?.SetActive(false);
        shade?.SetActive(false);
        robot_head?.SetActive(false);
        After(4, InitialSetup);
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

    /// <summary>The first box, 4 s after the scene starts: the robot, the shade and the welcome.</summary>
    public void InitialSetup()
    {
        SceneObject.Find("GameMode")?.SetActive(false);
        if (robotOn) robot_head?.SetActive(true);
        if (STATE != 0 || _ended || _begun) return;
        ActivateDialogBox(0);
        shade?.SetActive(true);
    }

    public void BeginTutorial()
    {
        if (STATE != 0 || _begun) return;
        _begun = true;
        b_beginTutorial?.SetActive(false);
        Disappear(0);
        if (animateDialogBoxes) Play(shade, "shade_disappear");
        After(1, () =>
        {
            shade?.SetActive(false);
            Step(1);
        });
    }

    /// <summary>The roll button: only while it is interactable, and not in the moment between two steps.</summary>
    public void RollTutorial()
    {
        if (b_roll is { Interactable: false } || STATE <= 0) return;
        hideRollButtonArrow();
        NextTutorial();
    }

    /// <summary>Retires the box of <see cref="dialogBoxesIndex"/> and, 0.3 s later, opens the next one: the boxes that no step opens.</summary>
    public void transitionDialog()
    {
        var from = dialogBoxesIndex;
        if (_transitionFrom == from) return;
        _transitionFrom = from;
        Disappear(from);
        After(0.3f, () =>
        {
            _transitionFrom = -1;
            Hide(from);
            dialogBoxesIndex = from + 1;
            ActivateDialogBox(from + 1);
            if (from + 1 == 12) showRollButtonArrow();
        });
    }

    /// <summary>The box of a given index moves on to its follower; bound to the boxes' next controls.</summary>
    public void transitionDialogFrom(int index)
    {
        if (_transitionFrom == index) return;
        dialogBoxesIndex = index;
        transitionDialog();
    }

    public void hideRollButtonArrow() => arrowRoll?.SetActive(false);

    public void loadMenu() => Scenes.Load(SceneToLoad);

    /// <summary>Whether every die of the step's mask is held; dice outside the mask are not looked at.</summary>
    public bool checkHighlightedDiceState()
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
        return mask is not null && mask.All(i => Dice[i].isReserved());
    }

    /// <summary>Sets a cell's text; its colour and weight stay.</summary>
    public void RefreshText(string name, string text)
    {
        if (Sheet.Cell(name) is { } label) label.Text = text;
    }

    public void RefreshTextWithColor(string name, string text, Color colour, bool bold)
    {
        if (Sheet.Cell(name) is not { } label) return;
        label.Style = label.Style with { Color = colour, Weight = bold ? BOLD_EBRIMA : EBRIMA };
        label.Text = text;
    }

    /// <summary>The roll is ready: its arrow shows and the button takes taps.</summary>
    public void showRollButtonArrow() => RollReady();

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
        loadMenu();
    }

    /// <summary>Called after a die was held: the step advances at the hold that completes its mask.</summary>
    public void DieSelected()
    {
        if (checkHighlightedDiceState()) NextTutorial();
    }

    public void AuraEffectPressedEvent()
    {
        if (STATE is 3 or 12 or 21 or 29 or 31 && aura_category is { ActiveSelf: true }) NextTutorial();
    }

    // ---- helpers ------------------------------------------------------------------------------------------------------------

    private void After(float seconds, Action action) => Invoke("script", seconds, action);

    /// <summary>Opens box k; the robot head spins for it.</summary>
    public void ActivateDialogBox(int box)
    {
        if (box is < 0 or > 30) return;
        currentDialogBox = box + 1;
        if (dialogBoxes[box] is { } obj)
        {
            obj.SetActive(true);
            // The box that tells of the opponent's first box takes its answer only once that box is written.
            if (obj.GetComponent<CanvasGroup>() is { } group) (group.Interactable, group.BlocksRaycasts) = (box != OpponentScoresBox || _opponentScoredInStep5, true);
        }
        if (robotOn) Play(robot_head, "robot_head_spin");
    }

    private const int OpponentScoresBox = 9;

    private void TakesAnswers(int box)
    {
        if (dialogBoxes[box]?.GetComponent<CanvasGroup>() is { } group) group.Interactable = true;
    }

    private void Hide(int box)
    {
        if (box is >= 0 and <= 30) dialogBoxes[box]?.SetActive(false);
    }

    /// <summary>When animated, box k plays its leaving animation and takes no more taps; otherwise it stays for now.</summary>
    private void Disappear(int box)
    {
        if (!animateDialogBoxes || box is < 0 or > 30 || dialogBoxes[box] is not { ActiveSelf: true } obj) return;
        if (obj.GetComponent<CanvasGroup>() is { } group) (group.Interactable, group.BlocksRaycasts) = (false, false);
        if (!Play(obj, "dialog_box_disappear")) obj.SetActive(false);
    }

    /// <summary>Box k leaves: with its animation when animated, else at once.</summary>
    private void Retire(int box)
    {
        if (animateDialogBoxes) Disappear(box);
        else Hide(box);
    }

    private void Click(string cell)
    {
        if (animateDialogBoxes) ClickEffect?.Invoke(cell);
    }

    /// <summary>Plays an animation state of the object when its animator has one; answers whether it did.</summary>
    private static bool Play(SceneObject? obj, string state)
    {
        if (obj is not { ActiveInHierarchy: true } || obj.GetComponent<Animator>() is not { Controller: { } controller } animator) return false;
        if (!controller.States.Any(s => s.Name == state)) return false;
        animator.Play(state);
        return true;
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

    /// <summary>
    /// Throws one die to a face with its roll animation, or its appear animation when it was off the board; a held die keeps
    /// its face and stays still.
    /// </summary>
    private void Face(int die, int face)
    {
        Dice[die].init();
        Dice[die].RollFixed(face);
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

    /// <summary>The highlight over a box, which is the tap target.</summary>
    public Action<string>? PlaceAura { get; set; }

    /// <summary>Lights a box; the left arrow points only at the first box the player takes.</summary>
    private void ShowAura(string cell, bool withArrow = false)
    {
        PlaceAura?.Invoke(cell);
        aura_category?.SetActive(true);
        arrowLeft?.SetActive(withArrow);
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
