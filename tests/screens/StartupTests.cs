/*
 * Checks what runs before the game: the logo's layout choice, the delayed scene loader, the
 * platform switches, the agreement screen's entries and the splash. The loader tests register tiny
 * scenes of their own and step the clock to just before and just after a delay; the others load a
 * game scene first and then add single components or go on to the splash. The platform, the
 * category count and the scene events are static and outlive a test, so the tests that touch them
 * put them back.
 */
using Brenvale.Engine;

namespace Brenvale.Screens.Tests;

/// <summary>The start-up components on the scene runtime's virtual clock.</summary>
[Collection(SceneCollection.Name)]
public sealed class StartupTests(GameSceneHost host)
{
    private const string From = "Loader probe", To = "Loader target";

    /// <summary>
    /// The tablet flag wins whatever the size. Without it, width / height of 0.62 or more means
    /// Tablet: 619 / 1000 = 0.619 falls just short, while the landscape 2048 / 1536 = 1.33 passes.
    /// </summary>
    [Theory]
    [InlineData(false, 1080, 1600, "Tablet")] // 0.675
    [InlineData(false, 1080, 2400, "Mobile")] // 0.45
    [InlineData(false, 620, 1000, "Tablet")] // exactly 0.62
    [InlineData(false, 619, 1000, "Mobile")]
    [InlineData(true, 1080, 2400, "Tablet")]
    [InlineData(false, 2048, 1536, "Tablet")]
    public void The_logo_animation_follows_the_device_then_the_aspect(bool tablet, int width, int height, string trigger) =>
        Assert.Equal(trigger, LogoAnimationController.TriggerFor(tablet, width, height));

    [Fact]
    public void A_requested_load_waits_the_loaders_own_delay_not_the_callers()
    {
        SimpleLoader? loader = null;
        // The loader comes into being only when the scene is built, so the builder hands it out
        // through the captured variable.
        Scenes.Register(900, From, _ => loader = new SceneObject("loader").AddComponent<SimpleLoader>());
        Scenes.Register(901, To, static _ => { });
        Scenes.Load(From);
        host.Seconds(0.1);
        Assert.Equal(From, Scenes.Active.Name);

        loader!.DELAY = 1;
        // DELAY is 1 and the argument is 5. The old scene must still be active at 0.9 s and the
        // target at 1.1 s, so a loader that waited for the argument would fail the last check.
        loader.RequestLoad(5, To);
        host.Seconds(0.9);
        Assert.Equal(From, Scenes.Active.Name);
        host.Seconds(0.2);
        Assert.Equal(To, Scenes.Active.Name);
    }

    [Fact]
    public void An_auto_loader_loads_its_scene_after_its_delay_and_an_immediate_request_at_once()
    {
        Scenes.Register(902, From + " auto", static _ =>
        {
            // The fields are set inside the scene's builder, right after the component is added,
            // so they are there when the loader starts and looks at AUTO_LOAD.
            var loader = new SceneObject("loader").AddComponent<SimpleLoader>();
            (loader.DELAY, loader.LEVEL_TO_LOAD, loader.AUTO_LOAD) = (0.5f, To, true);
        });
        Scenes.Register(901, To, static _ => { });
        Scenes.Load(From + " auto");
        host.Seconds(0.3);
        Assert.Equal(From + " auto", Scenes.Active.Name);
        host.Seconds(0.4);
        Assert.Equal(To, Scenes.Active.Name);

        var immediate = new SceneObject("immediate").AddComponent<SimpleLoader>();
        // A delay of ten seconds against a wait of two frames: the load can only be seen in time
        // if the delay is passed over.
        immediate.DELAY = 10;
        immediate.RequestImmediateLoad(From + " auto");
        host.Seconds(2 / 60.0);
        Assert.Equal(From + " auto", Scenes.Active.Name);
    }
}

/// <summary>The platform switches and the agreement screen's EU entries.</summary>
[Collection(SceneCollection.Name)]
public sealed class StartupSwitchTests(GameSceneHost host) : IDisposable
{
    private readonly RuntimePlatform _platform = Application.Platform;

    public void Dispose() => Application.Platform = _platform;

    /// <summary>
    /// On Android the first object stays and the second is hidden; on iOS the first is destroyed
    /// and the second stays visible. Each row so checks one switch acting and the other holding
    /// still.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, true, false)]
    [InlineData(RuntimePlatform.Ios, false, true)]
    public void The_platform_switches_act_only_on_their_platform(RuntimePlatform platform, bool iosObjectKept, bool androidObjectShown)
    {
        host.Load(Brenvale.Content.Edition.Kestrova);
        // The platform is set before the components are added, because they may act as soon as
        // they wake.
        Application.Platform = platform;
        var ios = new SceneObject("ios only");
        ios.AddComponent<DestroyOniOS>();
        var android = new SceneObject("not on android");
        android.AddComponent<HideOnAndroid>();
        host.Seconds(2 / 60.0);

        Assert.Equal(!iosObjectKept, ios.IsDestroyed);
        Assert.Equal(androidObjectShown, android.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_withdraw_entry_shows_exactly_for_users_in_the_eu(bool fromEu)
    {
        host.Load(Brenvale.Content.Edition.Kestrova);
        var view = new SceneObject("agreement").AddComponent<UserAgreementScreenView>();
        view.m_WithdrawButton = new SceneObject("withdraw");
        view.m_SettingsText = new SceneObject("settings text");
        // Both entries start in the opposite state, so the test passes only if ArrangeSettings
        // really changes them, in both directions.
        view.m_WithdrawButton.SetActive(!fromEu);
        view.m_SettingsText.SetActive(!fromEu);
        view.ArrangeSettings(fromEu);
        Assert.Equal(fromEu, view.m_WithdrawButton.ActiveSelf);
        Assert.Equal(fromEu, view.m_SettingsText.ActiveSelf);
    }
}

/// <summary>The splash's logo animation as the app builds it.</summary>
[Collection(SceneCollection.Name)]
public sealed class SplashLogoTests(GameSceneHost host)
{
    [Fact]
    public void The_splash_logo_takes_the_phone_layout_on_a_phone_shaped_screen()
    {
        host.Load(Brenvale.Content.Edition.Kestrova);
        // Drops what loading the game scene may have logged, so the final check speaks for the
        // splash alone.
        host.Errors.Clear();
        // The splash hands over to the game as soon as it starts: its logo is read as the splash scene goes.
        (string? State, bool Tablet)? logo = null;
        void Read(Scene scene)
        {
            // Loading the splash also unloads the game scene, so the handler has to pick out the
            // splash by name. If it never finds the art, logo stays null and the comparison fails.
            if (scene.Name == "SplashKestrova" && SceneObject.Find("splash")?.GetComponent<Brenvale.Content.SplashArt>() is { } art)
                logo = (art.Logo?.CurrentState, art.TabletLayout);
        }
        // The event is static: a handler left on it would run again in later tests, which is why
        // it is removed in the finally block.
        Scenes.Unloading += Read;
        try
        {
            Scenes.Load("SplashKestrova");
            host.Seconds(0.2);
        }
        finally { Scenes.Unloading -= Read; }
        Assert.Equal(("Mobile", false), logo);
        Assert.Empty(host.Errors);
    }
}

/// <summary>The splash is where the app's one settings object wakes, so the edition must be named there first.</summary>
[Collection(SceneCollection.Name)]
public sealed class SplashEditionTests(GameSceneHost host)
{
    [Fact]
    public void The_settings_of_the_last_edition_wake_knowing_it_and_keep_fifteen_boxes_per_saved_sheet()
    {
        // Kept for the finally block, as the category count is static and may change when the
        // settings wake for another edition.
        var categories = Brenvale.Game.Settings.NUMBER_OF_CATEGORIES;
        try
        {
            host.Load(Brenvale.Content.Edition.Kestrova);
            // The settings object made for Kestrova is removed and the new edition installed
            // before the splash loads. Otherwise the old object would still be there and nothing
            // would wake under the new edition.
            Brenvale.Game.Settings.settings?.SceneObject.DestroyImmediate();
            Brenvale.Content.AppContent.Install(Brenvale.Content.Edition.Ruvoruduvaz);
            Scenes.Load("SplashKestrova");
            host.Seconds(0.1);

            Assert.Equal(Brenvale.Game.RUVO_GAME.ruvoruduvaz, Brenvale.Game.Settings.RUVO_GAME_ID);
            Assert.Equal(15, Brenvale.Game.Settings.settings?.categoryValues.Length);
        }
        finally
        {
            // The settings made here belong to this edition; the next test makes its own.
            Brenvale.Game.Settings.settings?.SceneObject.DestroyImmediate();
            Brenvale.Game.Settings.NUMBER_OF_CATEGORIES = categories;
        }
    }

    [Theory]
    [InlineData(Brenvale.Content.Edition.Zelmo, Brenvale.Game.RUVO_GAME.zelmo)]
    [InlineData(Brenvale.Content.Edition.Ruvoruduvaz, Brenvale.Game.RUVO_GAME.ruvoruduvaz)]
    public void The_game_scene_names_its_edition_through_its_own_selector(Brenvale.Content.Edition edition, Brenvale.Game.RUVO_GAME id)
    {
        // Starts from an id that neither row expects, so a value left by an earlier test cannot
        // make the check pass.
        Brenvale.Game.Settings.RUVO_GAME_ID = Brenvale.Game.RUVO_GAME.kestrova;
        host.Load(edition);

        var selector = SceneObject.Find(nameof(Brenvale.Game.GameIDSelector))?.GetComponent<Brenvale.Game.GameIDSelector>();
        Assert.NotNull(selector);
        Assert.Equal(id, selector.RUVO_GAME_ID);
        Assert.Equal(id, Brenvale.Game.Settings.RUVO_GAME_ID);
    }
}
