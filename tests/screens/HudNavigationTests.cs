/*
 * Drives the HUD of a loaded game scene from screen to screen by button clicks, direct handler
 * calls and queued back keys, then checks the current screen, what is visible and what was stored.
 * A test loads an edition through the shared host, which hands back the HUD. Queued keys and fades
 * advance only while the host runs simulated seconds, so the waits between a press and its
 * assertions are part of the test. Services, the analytics bus and stored preferences are reached
 * through statics; tests put them in place before or during the load, and the services and the bus
 * are taken out again by using or finally.
 */
using Brenvale.Ui.Widgets;
using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Game;
using Brenvale.Ui.Settings;
using Brenvale.Ui.Windows;
using RuvoAnalytics;

namespace Brenvale.Screens.Tests;

/// <summary>
/// One collection keeps xUnit from running these tests beside the other scene tests. They share
/// static state such as SceneObject.Find, Prefs and HUD.Instance, so two scenes at once would
/// answer for each other.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class HudNavigationTests(GameSceneHost host)
{
    /// <summary>
    /// Invokes the click event itself instead of sending a tap through EventSystem. It therefore
    /// proves what the button is wired to, not that a finger could reach it, and a missing name
    /// ends in a NullReferenceException here.
    /// </summary>
    private static void Tap(string name) => SceneObject.Find(name)!.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// Enqueue only puts the key in line; the seconds run afterwards let the HUD read it. Callers
    /// that wait for a screen to fade pass more than the default 0.3.
    /// </summary>
    private void Back(double seconds = 0.3)
    {
        host.Runtime.Enqueue(InputEvent.BackKey());
        host.Seconds(seconds);
    }

    [Theory]
    [InlineData("sound", Settings.SoundOnKey)]
    [InlineData("extra roll", Settings.ExtraRollKey)]
    [InlineData("undo", Settings.EnableUndoKey)]
    public void A_settings_switch_flips_the_stored_flag_and_shows_the_new_state(string which, string key)
    {
        var hud = host.Load(Edition.Kestrova);
        // The toggles need a Settings component, and one is added only if the static does not hold
        // one yet.
        _ = Settings.settings ?? new SceneObject("Settings").AddComponent<Settings>();
        var toggle = new SceneObject("toggle").AddComponent<ToggleButton>();
        // Both choices are delegates, so flag() reads the static anew at each call, while the
        // value taken before the first press stays fixed for the comparisons.
        Func<bool> flag = which switch { "sound" => () => Settings.SOUND_ON, "extra roll" => () => Settings.EXTRA_ROLL, _ => () => Settings.UNDO_ENABLED };
        Action press = which switch
        {
            "sound" => () => hud.ToggleSoundPressed(toggle),
            "extra roll" => () => hud.ToggleExtraRollPressed(toggle),
            _ => () => hud.ToggleUndoEnabledPressed(toggle),
        };
        var before = flag();

        press();
        Assert.Equal(!before, flag());
        Assert.Equal(!before, toggle.IsOn);
        // The store holds the flag as a number: a flag that was on is now stored as 0, and one
        // that was off as 1.
        Assert.Equal(before ? 0 : 1, Prefs.GetInt(key));

        // A second press has to lead back to the first state, which tells a flip from a handler
        // that just sets one value.
        press();
        Assert.Equal(before, flag());
        Assert.Equal(before, toggle.IsOn);
    }

    /// <summary>The dice-colour row shows the six of the skin in force, and the next skin's six after a tap.</summary>
    [Fact]
    public void The_dice_colour_row_shows_the_six_of_the_skin_in_force()
    {
        // Index 2 goes in with the store preparation of the load. The row must then show the six
        // from SkinFolders[2], and one tap must move it on to SkinFolders[3].
        var hud = host.Load(Edition.Kestrova, () => Prefs.SetInt(DiceSprites.SavedDiceTextureKey, 2));
        hud.PressSettings();
        host.Seconds(1);
        var row = SceneObject.Find("b_settings_dicecolor")!.GetComponent<SettingsDiceColorEntryGO>()!;
        Assert.Equal($"Art/Dice/{GameScene.SkinFolders[2]}/6", row.img?.Sprite?.Name);

        row.OnSpriteClicked();
        Assert.Equal($"Art/Dice/{GameScene.SkinFolders[3]}/6", row.img?.Sprite?.Name);
        hud.modalSettings!.Hide();
        host.Seconds(1);
    }

    [Fact]
    public void The_settings_ban_the_footer_while_shown_and_give_the_back_key_back_to_the_board()
    {
        // The ban manager is registered before the scene loads, so the settings and the test look
        // at the same instance. The using takes the registration back when the test ends.
        var bans = new AdVisibilityBanManager();
        using var _ = new WithService(typeof(AdVisibilityBanManager), bans);
        var hud = host.Load(Edition.Kestrova);
        // Starting from Gameplay rather than the menu makes the last assertion tell a return to
        // the previous screen from a plain fall back to the menu.
        hud.setCurrentScreenTo(HUD.ScreenId.Gameplay);

        hud.PressSettings();
        host.Seconds(1);
        Assert.False(bans.CanBeShown(AdType.Footer));
        Assert.Equal(HUD.ScreenId.Settings, hud.currentScreen);

        hud.modalSettings!.Hide();
        host.Seconds(1);
        Assert.True(bans.CanBeShown(AdType.Footer));
        Assert.Equal(HUD.ScreenId.Gameplay, hud.currentScreen);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.05)] // while the settings are still fading out beneath the store
    public void The_back_key_closes_the_more_games_store_and_the_settings_come_back(double afterOpening)
    {
        var hud = host.Load(Edition.Kestrova);
        var store = new FakeMiniStore();
        hud.MiniStore = store;
        hud.PressSettings();
        host.Seconds(1);
        hud.ToggleMoreGamesPressed();
        host.Seconds(afterOpening);
        Assert.Equal(HUD.ScreenId.MoreGames, hud.currentScreen);

        // A full second lets the settings finish fading in, since the state must be Shown and not
        // merely on its way there.
        Back(1);

        Assert.Equal(HUD.ScreenId.Settings, hud.currentScreen);
        Assert.Equal(VisibilityState.Shown, SettingsModal.Instance!.VisibilityState);
    }

    [Fact]
    public void The_back_key_on_the_rules_opened_from_the_menu_goes_back_to_the_menu_not_to_a_settings_list()
    {
        var hud = host.Load(Edition.Kestrova);
        Tap("b_rules_scoring");
        host.Seconds(1);
        var modal = SettingsModal.Instance!;
        // The rules appear as a sub-panel of the settings modal. Single also fails if a second
        // panel is open, and after the back key the whole modal must be hidden with no panel left.
        Assert.Equal(VisibilityState.Shown, modal.ActiveSubPanels.Single().VisibilityState);

        Back(1);

        Assert.Equal(VisibilityState.Hidden, modal.VisibilityState);
        Assert.Empty(modal.ActiveSubPanels);
        Assert.Equal(HUD.ScreenId.Menu, hud.currentScreen);
    }

    [Fact]
    public void The_privacy_link_opens_its_screen_which_ignores_the_back_key_and_closes_to_the_menu()
    {
        var hud = host.Load(Edition.Kestrova);
        Tap("b_privacy");
        host.Seconds(0.5);
        Assert.True(hud.ConsentAndPolicyScreen!.ActiveSelf);
        Assert.Equal(HUD.ScreenId.Privacy, hud.currentScreen);

        // The wait gives the key time to be read, so an unchanged screen means it was ignored and
        // not that it was still queued.
        Back();
        Assert.True(hud.ConsentAndPolicyScreen.ActiveSelf);
        Assert.Equal(HUD.ScreenId.Privacy, hud.currentScreen);

        // The close hooks bound beside the screens' own closes change nothing by themselves.
        hud.OnCloseConsentAndPrivacy();
        hud.OnCloseSettings();
        hud.OnCloseRulesAndScoring();
        hud.CallbackConsentWithdrawCanceled();
        Assert.Equal((true, HUD.ScreenId.Privacy), (hud.ConsentAndPolicyScreen.ActiveSelf, hud.currentScreen));

        Tap("b_privacy_close");
        host.Seconds(0.2);
        Assert.False(hud.ConsentAndPolicyScreen.ActiveSelf);
        Assert.Equal(HUD.ScreenId.Menu, hud.currentScreen);
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("skip button")]
    public void The_tutorial_scene_leaves_by_its_skip_button_or_the_back_key(string how)
    {
        host.Load(Edition.Kestrova);
        Scenes.Load(TutorialScene.Name);
        host.Seconds(0.5);
        // The HUD is taken from HUD.Instance after the scene change, because the one returned by
        // Load belongs to the scene just left.
        Assert.Equal(HUD.ScreenId.Tutorial, HUD.Instance!.currentScreen);

        if (how == "back key") Back(1.5);
        else
        {
            Tap("b_skip_tutorial");
            host.Seconds(1.5);
        }

        Assert.Equal(GameScene.Name, Scenes.Active.Name);
    }
    /// <summary>
    /// The modal reports itself once however it is opened, and the button handler adds a report of
    /// its own: 2 for a press, 1 for the flag or the way back from the tutorial.
    /// </summary>
    [Theory]
    [InlineData("button", 2)]
    [InlineData("flag at start", 1)]
    [InlineData("back from the tutorial", 1)]
    public void Only_a_press_of_the_settings_button_reports_the_settings_besides_the_modal(string how, int reports)
    {
        var bus = new Mediator();
        var shown = new List<string>();
        // Counts only screen events whose parameters mention the settings, so reports of other
        // screens during the load do not disturb the number.
        bus.Listen<AnalyticsEvent>(e => { if (e.EventId == "bv_screen_show" && e.ParametersToString().Contains("settings")) shown.Add(e.EventId); });
        QuinzoAnalytics.Mediator = bus;
        using var consent = new WithService(typeof(Brenvale.Game.Tests.GivenConsent), new Brenvale.Game.Tests.GivenConsent(true));
        try
        {
            var hud = host.Load(Edition.Kestrova, () =>
            {
                // The start flag opens the settings during the load without a further call,
                // whereas the remembered screen takes effect through the checkLastScreen call
                // below.
                if (how == "flag at start") Prefs.SetInt("OpenSettingsOnStart", 1);
                if (how == "back from the tutorial") Prefs.SetInt("LastScreen", 3);
            });
            if (how == "button") hud.EventSettingsPressedMenu();
            if (how == "back from the tutorial") hud.checkLastScreen();
            host.Seconds(1);

            Assert.Equal(VisibilityState.Shown, hud.modalSettings!.VisibilityState);
            Assert.Equal(HUD.ScreenId.Settings, hud.currentScreen);
            Assert.Equal(reports, shown.Count);
        }
        finally { QuinzoAnalytics.Mediator = null; }
    }
}
