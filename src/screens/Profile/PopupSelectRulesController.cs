using Brenvale.Ui.Widgets;
using Brenvale.Engine;
using Brenvale.Game;
using Brenvale.Localization.Core;

namespace Brenvale.Screens;

/// <summary>
/// The rules pop-up: two rows, American and European, whose titles and check images show the set in force, and a label
/// naming it. Choosing goes through <see cref="ChangeRules"/>, so that a real change also drops the old sheet's saves.
/// </summary>
public sealed class PopupSelectRulesController : Component
{
    public Label? popupTitle { get; set; }
    public Label? rulesTitleEuropean { get; set; }
    public Label? rulesTitleAmerican { get; set; }
    public Label? rulesSelected { get; set; }
    public Graphic? checkboxImageGreenEuropean { get; set; }
    public Graphic? checkboxImageGrayEuropean { get; set; }
    public Graphic? checkboxImageBlackEuropean { get; set; }
    public Graphic? checkboxImageGreenAmerican { get; set; }
    public Graphic? checkboxImageGrayAmerican { get; set; }
    public Graphic? checkboxImageBlackAmerican { get; set; }
    public Color green { get; set; }
    public Color gray { get; set; }

    /// <summary>The switch beside the rows; on means European, as the stored "AMERICAN_RULES" is 1 then.</summary>
    public ToggleButton? rulesSwitch { get; set; }

    /// <summary>Sets the rule set; without a game the stored flag alone changes.</summary>
    public Action<bool> ChangeRules { get; set; } = static american => Settings.SetAmericanRules(american);

    /// <summary>The label's own text keys, apart from the game's text ids of the two sets.</summary>
    public const string AmericanKey = "american", EuropeanKey = "european";

    private bool _started;

    protected override void Start()
    {
        _started = true;
        green = new Color(0, 0.6f, 0.2f, 1);
        gray = new Color(0.4f, 0.4f, 0.4f, 1);
        selectRules();
        Show(checkboxImageGreenAmerican, true);
        Show(checkboxImageGreenEuropean, true);
    }

    protected override void OnEnable()
    {
        if (_started) selectRules();
    }

    public void selectRulesAmericanClick() => Choose(true);

    public void selectRulesEuropeanClick() => Choose(false);

    public void ChangeRulesPressed() => Choose(!Settings.AMERICAN_RULES);

    /// <summary>Shows the set in force.</summary>
    public void selectRules()
    {
        var american = Settings.AMERICAN_RULES;
        if (rulesTitleAmerican is not null) rulesTitleAmerican.Color = american ? green : gray;
        if (rulesTitleEuropean is not null) rulesTitleEuropean.Color = american ? gray : green;
        Show(checkboxImageBlackAmerican, american);
        Show(checkboxImageGrayEuropean, american);
        Show(checkboxImageGrayAmerican, !american);
        Show(checkboxImageBlackEuropean, !american);
        if (rulesSelected is not null) rulesSelected.Text = LocalizationController.Get(american ? AmericanKey : EuropeanKey);
        if (rulesSwitch is { } toggle && toggle.IsOn == american) toggle.SetStateTo(!american);
    }

    private void Choose(bool american)
    {
        if (american != Settings.AMERICAN_RULES) ChangeRules(american);
        selectRules();
    }

    private static void Show(Graphic? image, bool shown) => image?.SceneObject.SetActive(shown);
}
