/*
 * Checks the rules pop-up and the toggle it uses, mostly on bare objects built in code. Popup()
 * wires a controller to probe labels, images and a switch, and returns it with a list that
 * collects each choice passed to ChangeRules; Shown() reads four of the check images as an array
 * of flags. The tests set the rules first, build the pop-up, run two frames so that it can start,
 * and then press. The last test goes through the real menu button instead and looks at the saves.
 */
using Brenvale.Ui.Widgets;
using Brenvale.Engine;
using Brenvale.Game;

namespace Brenvale.Screens.Tests;

[Collection(SceneCollection.Name)]
public sealed class RulesPopupTests(GameSceneHost host)
{
    [Fact]
    public void Pressing_the_switch_twice_returns_to_the_first_set_and_its_colours()
    {
        host.Load(Brenvale.Content.Edition.Ruvoruduvaz);
        // The setting is made before the pop-up exists, because its first frames paint whatever
        // set is in force by then.
        Settings.SetAmericanRules(true);
        var (popup, changes) = Popup();
        host.Seconds(2 / 60.0);
        Assert.Equal(new Color(0, 0.6f, 0.2f, 1), popup.rulesTitleAmerican!.Color);
        Assert.Equal(new Color(0.4f, 0.4f, 0.4f, 1), popup.rulesTitleEuropean!.Color);
        Assert.Equal([true, true, false, false], Shown(popup));

        popup.ChangeRulesPressed();
        Assert.False(Settings.AMERICAN_RULES);
        Assert.Equal([false, false, true, true], Shown(popup));
        Assert.Equal(PascalCase.L(StringIds.European), popup.rulesSelected!.Text);
        // The switch stands on for the European set, so it is the reverse of AMERICAN_RULES.
        Assert.True(popup.rulesSwitch!.IsOn);

        popup.ChangeRulesPressed();
        Assert.True(Settings.AMERICAN_RULES);
        Assert.Equal([true, true, false, false], Shown(popup));
        Assert.Equal(new Color(0, 0.6f, 0.2f, 1), popup.rulesTitleAmerican.Color);
        // One entry per press: false for the change to European, true for the way back. A call
        // made while the pop-up was starting would show up here as an extra entry.
        Assert.Equal([false, true], changes);
    }

    /// <summary>The label names the set in force by its own text keys; a table that words them apart shows its words.</summary>
    [Theory]
    [InlineData(true, PopupSelectRulesController.AmericanKey)]
    [InlineData(false, PopupSelectRulesController.EuropeanKey)]
    public void The_label_names_the_set_in_force_by_its_own_text_key(bool american, string key)
    {
        host.Load(Brenvale.Content.Edition.Ruvoruduvaz);
        Settings.SetAmericanRules(american);
        var table = Brenvale.Localization.Core.LocalizationController.CurrentLanguageDictionary!.data;
        var kept = table[key];
        // The marker text replaces the entry before the pop-up is built, so a label showing it can
        // only have read this key. The dictionary is the live one in use by the whole process,
        // hence the restore in the finally block.
        table[key] = "the rules in force";
        try
        {
            var (popup, _) = Popup();
            host.Seconds(2 / 60.0);
            Assert.Equal("the rules in force", popup.rulesSelected!.Text);
        }
        finally { table[key] = kept; }
    }

    [Fact]
    public void Choosing_the_set_in_force_changes_nothing()
    {
        host.Load(Brenvale.Content.Edition.Ruvoruduvaz);
        Settings.SetAmericanRules(false);
        var (popup, changes) = Popup();
        host.Seconds(2 / 60.0);
        // European is already in force, so this click must not reach ChangeRules. The American
        // click after it shows that the callback is wired, so the empty list was not just a
        // missing connection.
        popup.selectRulesEuropeanClick();
        Assert.Empty(changes);
        popup.selectRulesAmericanClick();
        Assert.Equal([true], changes);
    }

    [Theory]
    [InlineData(1, "ball_on_idle", true)]
    [InlineData(0, "ball_off_idle", false)]
    public void A_toggle_shows_its_stored_value_without_the_switching_animation(int stored, string state, bool selected)
    {
        host.Load(Brenvale.Content.Edition.Kestrova);
        // The value is stored before the toggle wakes, since the toggle takes its first state from
        // this key.
        Prefs.SetInt("probe_toggle", stored);
        var track = new SceneObject("probe_track").Image(Color.Black);
        var ball = track.Child("ball").AddComponent<Animator>();
        // The two idle states are the resting looks and the other two are the switching
        // animations. A toggle that merely loads its value must land in an idle one.
        ball.Controller = new AnimatorController()
            .State("ball_off_idle", new AnimationClip("a")).State("ball_on_idle", new AnimationClip("b"))
            .State("ball_on", new AnimationClip("c")).State("ball_off", new AnimationClip("d"));
        // The track is inactive while the component is added, so keyToCheck is filled in before
        // the toggle is enabled and reads it.
        track.SetActive(false);
        var toggle = track.AddComponent<ToggleButton>();
        toggle.keyToCheck = "probe_toggle";
        track.SetActive(true);
        host.Seconds(2 / 60.0);

        Assert.Equal(state, ball.CurrentState);
        Assert.Equal(selected ? Color.Hex("#37515EFF") : Color.White, track.GetComponent<Image>()!.Color);
        // With 1 stored the ball rests in ball_on_idle, and SetStateTo(false) moves it to
        // ball_off. The stored 1 must survive: this call changes the look and leaves writing the
        // preference to others.
        toggle.SetStateTo(!selected);
        Assert.Equal(selected ? "ball_off" : "ball_on", ball.CurrentState);
        Assert.Equal(stored, Prefs.GetInt("probe_toggle"));
    }

    [Fact]
    public void The_ruvoruduvaz_menu_opens_the_pop_up_and_a_real_change_clears_the_saves()
    {
        var hud = host.Load(Brenvale.Content.Edition.Ruvoruduvaz);
        Settings.SetAmericanRules(true);
        // Both entries start at 1 so that the zeros read later prove a clearing. GetInt also gives
        // 0 for a missing key, so the check holds whether the entries are deleted or set to zero.
        Prefs.SetInt("SavedSoloGame", 1);
        Prefs.SetInt("SkipMenu", 1);
        // The click handler is invoked directly, so this covers the button's wiring but not
        // whether a tap can reach it.
        SceneObject.Find("b_rules_choice")!.GetComponent<Button>()!.OnClick.Invoke();
        host.Seconds(0.1);
        var popup = SceneObject.Find("popUpSelectRules")!;
        Assert.True(popup.ActiveInHierarchy);

        popup.GetComponent<PopupSelectRulesController>()!.selectRulesEuropeanClick();
        host.Seconds(0.3);
        Assert.False(Settings.AMERICAN_RULES);
        Assert.Equal(0, Prefs.GetInt("SavedSoloGame"));
        Assert.Equal(0, Prefs.GetInt("SkipMenu"));
        Assert.Equal(PascalCase.L(StringIds.European), SceneObject.Find("t_rules_selected")!.GetComponent<Label>()!.Text);
        // The rules are static and outlast the scene, so the American set is put back for the
        // tests that follow.
        Settings.SetAmericanRules(true);
        Assert.NotNull(hud);
    }

    /// <summary>
    /// Builds a pop-up with the parts these tests look at. Every call adds a new root to the
    /// current scene, so a scene must be loaded first, and the caller has to run frames before
    /// reading colours or texts.
    /// </summary>
    private static (PopupSelectRulesController, List<bool>) Popup()
    {
        var changes = new List<bool>();
        var root = new SceneObject("probe_rules");
        var popup = root.AddComponent<PopupSelectRulesController>();
        Graphic Check(string name) => root.Child(name).AddComponent<Image>();
        popup.rulesTitleAmerican = root.Child("t_american").AddComponent<Label>();
        popup.rulesTitleEuropean = root.Child("t_european").AddComponent<Label>();
        popup.rulesSelected = root.Child("t_selected").AddComponent<Label>();
        popup.checkboxImageBlackAmerican = Check("black_american");
        popup.checkboxImageGrayEuropean = Check("gray_european");
        popup.checkboxImageGrayAmerican = Check("gray_american");
        popup.checkboxImageBlackEuropean = Check("black_european");
        popup.checkboxImageGreenAmerican = Check("green_american");
        popup.checkboxImageGreenEuropean = Check("green_european");
        var track = root.Child("switch").Image(Color.White);
        popup.rulesSwitch = track.AddComponent<ToggleButton>();
        // The switch looks at the same key that holds the rules setting.
        popup.rulesSwitch.keyToCheck = Settings.AmericanRulesKey;
        // Stands in for the owner of the pop-up: it notes the choice and also stores it, so that
        // Settings can be read back after a press.
        popup.ChangeRules = american =>
        {
            changes.Add(american);
            Settings.SetAmericanRules(american);
        };
        return (popup, changes);
    }

    /// <summary>Black American, gray European, gray American, black European: which are shown.</summary>
    private static bool[] Shown(PopupSelectRulesController p) =>
    [
        p.checkboxImageBlackAmerican!.SceneObject.ActiveSelf,
        p.checkboxImageGrayEuropean!.SceneObject.ActiveSelf,
        p.checkboxImageGrayAmerican!.SceneObject.ActiveSelf,
        p.checkboxImageBlackEuropean!.SceneObject.ActiveSelf,
    ];
}
