/*
 * Checks small pieces of the game scene one at a time: the settings dot, the personalized ads row,
 * the board picture, the more games strip, index and store, the ad bans and the first copy of the
 * settings. Hand-written fakes count or record calls and let a test raise an event itself. A fake
 * service is registered through WithService before host.Load, so it is there when the scene's
 * objects wake; the strip and the mini store are handed to the loaded scene as properties. Tests
 * step time with host.Seconds before they read an animated or delayed result.
 */
using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Modules;
using Brenvale.Ui.Settings;
using Brenvale.Ui.Windows;

namespace Brenvale.Screens.Tests;

internal sealed class FakeReminder(bool wantsDot) : IPersonalizedAdsReminder
{
    public bool ShouldShowIndicator { get; set; } = wantsDot;
    public bool ShouldShowSettingButton => true;
    /// <summary>
    /// The delegate is null once no handler is left, hence the fallback to 0. Tests read this to
    /// see whether the menu listens and whether it has let go.
    /// </summary>
    public int Subscribers => _popupShown?.GetInvocationList().Length ?? 0;

    private Action? _popupShown;

    public event Action OnPopupShown { add => _popupShown += value; remove => _popupShown -= value; }

    public void ShowPopup() => _popupShown?.Invoke();

    public void OpenOsSettings() { }

    /// <summary>
    /// Runs the action at once, as if initialization were already over, so nothing has to be
    /// awaited.
    /// </summary>
    public void ExecuteWhenInitialized(Action action) => action();
}

internal sealed class FakeStrip : IMoreGamesIconsPanel
{
    public int Opened { get; private set; }
    public void Open(bool ignoreTimeScale) => Opened++;
    public void Close(bool ignoreTimeScale) { }
}

internal sealed class FakeMiniStore : IMiniStoreIconsPanel
{
    public event Action? OnClose;
    public List<string> Opened { get; } = [];
    public void Open(string location, bool ignoreTimeScale) => Opened.Add(location);
    /// <summary>
    /// Raises OnClose on every call, even when nothing was opened, so a test can play a close that
    /// comes late. With no handler it does nothing.
    /// </summary>
    public void Close(bool ignoreTimeScale) => OnClose?.Invoke();
}

/// <summary>Puts a service in place for one test and takes it away after, so other tests see the scene as it ships.</summary>
internal sealed class WithService : IDisposable
{
    /// <summary>
    /// Kept so that Dispose clears the same registration that the constructor made.
    /// </summary>
    private readonly Type _type;

    public WithService(Type type, object instance)
    {
        _type = type;
        Services.AssignReference(new ModuleInitInfo { ConcreteType = type, Instance = instance });
    }

    /// <summary>
    /// Registers null under the same type. Declared with using, this runs at the end of the test
    /// even when an assertion throws.
    /// </summary>
    public void Dispose() => Services.AssignReference(new ModuleInitInfo { ConcreteType = _type, Instance = null });
}

[Collection(SceneCollection.Name)]
public sealed class MenuPiecesTests(GameSceneHost host)
{
    /// <summary>
    /// If the reminder wants the dot from the start, it is on and nobody subscribes (0). If not, it
    /// is off and the menu holds one subscription until it is disabled.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 1)]
    public void The_settings_dot_follows_the_reminder_and_shows_once_its_popup_was_shown(bool wantsDot, bool shownAtOnce, int subscriptions)
    {
        var reminder = new FakeReminder(wantsDot);
        using var _ = new WithService(typeof(FakeReminder), reminder);
        host.Load(Edition.Kestrova);
        var dot = FooterButtonsMenu.Instance!.settingsIndicator!.SceneObject;

        Assert.Equal(shownAtOnce, dot.ActiveSelf);
        Assert.Equal(subscriptions, reminder.Subscribers);
        reminder.ShowPopup();
        Assert.True(dot.ActiveSelf);

        // Disabling must drop the handler, because the reminder outlives the menu and would go on
        // calling it.
        FooterButtonsMenu.Instance!.Enabled = false;
        Assert.Equal(0, reminder.Subscribers);
    }

    [Fact]
    public void The_personalized_ads_row_shows_its_dot_after_the_reminder_popup()
    {
        var reminder = new FakeReminder(false);
        using var _ = new WithService(typeof(FakeReminder), reminder);
        host.Load(Edition.Kestrova).PressSettings();
        host.Seconds(1);
        var row = SceneObject.Find("b_settings_personalizedads")!.GetComponent<SettingsActionWithIndicatorEntryGo>()!;

        Assert.False(row.indicator!.SceneObject.ActiveSelf);
        // An active dot without a sprite would have no picture to draw, so the sprite is checked
        // as well.
        Assert.NotNull(row.indicator.Sprite);
        reminder.ShowPopup();
        Assert.True(row.indicator.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Modes 1 and 5 have no picture of their own, so the board keeps the solo one it started with.
    /// Mode 2 gives triples, and modes 3 and 4 share versus.
    /// </summary>
    [Theory]
    [InlineData(1, "solo")]
    [InlineData(2, "triples")]
    [InlineData(3, "versus")]
    [InlineData(4, "versus")]
    [InlineData(5, "solo")]
    public void The_board_picture_changes_only_for_triples_and_the_versus_modes(int mode, string expected)
    {
        host.Load(Edition.Zelmo);
        Sprite Blank(string name) => Sprite.FromSvg("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"2\" height=\"2\"/>", name);
        var solo = Blank("solo");
        var board = new SceneObject("board_bg").Image(solo);
        var selector = board.AddComponent<BoardBackgroundSelector>();
        (selector.bg_triples, selector.bg_versus) = (Blank("triples"), Blank("versus"));

        selector.setBackgroundForMode(mode);

        Assert.Equal(expected, board.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void The_menu_strip_waits_for_a_roll_store_open_over_the_menu_to_close()
    {
        host.Load(Edition.Kestrova);
        var footer = FooterButtonsMenu.Instance!;
        var strip = new FakeStrip();
        footer.UiMoreGamesIconsPanel = strip;
        var store = QuinzoStore.StoreManager.Instance!;
        store.Open(); // before the menu's entrance, which started with the scene, is over
        // Runs one second past the menu's own delay, so a count of 0 is due to the open store and
        // not to an entrance still under way.
        host.Seconds(footer.delayUntilMenuComplete + 1);
        Assert.Equal(0, strip.Opened);

        store.Close();
        host.Seconds(0.1);
        Assert.Equal(1, strip.Opened);
    }

    [Fact]
    public void The_more_games_index_starts_hidden_slides_in_after_its_delay_and_backs_out_at_once()
    {
        host.Load(Edition.Kestrova);
        var index = new SceneObject("index", SceneObject.Find("game_canvas")).AddComponent<MoreGamesIndexAnimation>();
        Assert.Equal(new Vec2(-160, 67), index.Rect.AnchoredPosition);

        index.Show();
        // After 0.25 s x has not left -160, and at 0.75 s it has arrived at 110. The tolerance of
        // 0.01 allows for rounding in the animation.
        host.Seconds(0.25);
        Assert.Equal(-160, index.Rect.AnchoredPosition.X);
        host.Seconds(0.5);
        Assert.Equal(110, index.Rect.AnchoredPosition.X, 0.01);

        // The hide has no delay: it is home within its 0.4 s.
        index.Hide();
        host.Seconds(0.45);
        Assert.Equal(-160, index.Rect.AnchoredPosition.X, 0.01);

        // A show and a hide at once both drive x; the delayed show ends last.
        index.Show();
        index.Hide();
        host.Seconds(1);
        Assert.Equal(110, index.Rect.AnchoredPosition.X, 0.01);
    }

    [Fact]
    public void The_more_games_store_replaces_the_settings_once_and_a_later_close_finds_no_listener()
    {
        var hud = host.Load(Edition.Kestrova);
        var store = new FakeMiniStore();
        hud.MiniStore = store;
        hud.PressSettings();
        host.Seconds(1);

        hud.ToggleMoreGamesPressed();
        host.Seconds(1);
        // Compares the whole list, so a second opening from the same press would fail too.
        Assert.Equal(["HUD"], store.Opened);
        Assert.Equal(HUD.ScreenId.MoreGames, hud.currentScreen);
        Assert.Equal(VisibilityState.Hidden, SettingsModal.Instance!.VisibilityState);

        store.Close(true);
        host.Seconds(1);
        Assert.Equal(HUD.ScreenId.Settings, hud.currentScreen);
        Assert.Equal(VisibilityState.Shown, SettingsModal.Instance!.VisibilityState);

        // Open again, then leave the scene: the store outlives it and closing it must not reach the old HUD.
        hud.ToggleMoreGamesPressed();
        Scenes.Load(GameScene.Name);
        host.Seconds(0.5);
        // Taken just before the close, so errors logged earlier, for instance by the scene change,
        // do not count.
        var errors = host.Errors.Count;
        store.Close(true);
        host.Seconds(0.5);
        Assert.Equal(errors, host.Errors.Count);
        // The earlier close sent the HUD back to Settings; this one must leave the new HUD where
        // it is.
        Assert.NotEqual(HUD.ScreenId.Settings, HUD.Instance!.currentScreen);
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("store")]
    public void Leaving_the_scene_with_a_window_open_lifts_its_ad_ban(string window)
    {
        // The same manager serves both scene loads, so a ban that the first scene left behind
        // would still show at the end.
        var bans = new AdVisibilityBanManager();
        using var _ = new WithService(typeof(AdVisibilityBanManager), bans);
        var hud = host.Load(Edition.Kestrova);
        if (window == "settings") hud.PressSettings();
        else QuinzoStore.StoreManager.Instance!.Open();
        host.Seconds(1);
        Assert.False(bans.CanBeShown(AdType.Footer));

        Scenes.Load(GameScene.Name);
        host.Seconds(0.5);

        Assert.True(bans.CanBeShown(AdType.Mrec));
        Assert.True(bans.CanBeShown(AdType.Footer));
    }

    [Fact]
    public void The_settings_copy_the_game_values_on_the_first_start_and_never_again()
    {
        // Set before the load, because the first start copies whatever the game holds at that
        // time. The value is static, so the finally block puts it back to true.
        Brenvale.Game.Settings.UNDO_ENABLED = false;
        try
        {
            host.Load(Edition.Kestrova);
            Assert.Equal(1, Prefs.GetInt(SettingsModalMediator.DoneKey));
            // The fallback of -1 tells a missing key from a stored 0.
            Assert.Equal(0, Prefs.GetInt("Modal_Settings_Undo", -1));

            // A later start finds the copy made: the game's value has changed since, and the row keeps its own.
            Brenvale.Game.Settings.UNDO_ENABLED = true;
            Scenes.Load(GameScene.Name);
            host.Seconds(0.5);
            Assert.Equal(0, Prefs.GetInt("Modal_Settings_Undo", -1));
        }
        finally { Brenvale.Game.Settings.UNDO_ENABLED = true; }
    }
}
