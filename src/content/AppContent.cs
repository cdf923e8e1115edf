using Brenvale.Engine;
using Brenvale.Framework.Scenes;

namespace Brenvale.Content;

/// <summary>Registers the scenes and templates of one edition before the engine boots.</summary>
public static class AppContent
{
    public static Edition Edition { get; private set; }

    public static Palette Palette { get; private set; } = Palette.For(Edition.Kestrova);

    public static void Install(Edition edition)
    {
        Edition = edition;
        Palette = Palette.For(edition);
        // Windows, prompts and the settings modal in the edition's colours.
        Brenvale.Ui.Look.UiLook.Current = new(Palette.Background, Palette.Card, Palette.Ink, Palette.OpenValue, Palette.Player)
        {
            OnAccent = Palette.OnPlayer,
            Muted = Palette.Muted,
        };
        InitScene.Register();
        Ads.AdsBlockerTemplate.Register();
        ConsentScene.Register();
        Scenes.Register(2, "SplashKestrova", BuildSplash);
        Scenes.Register(3, GameScene.Name, GameScene.Build);
        TutorialScene.Register();
        DebugMenuTemplates.Register();
        CrossPromoScreens.Register();
    }

    /// <summary>Synthesises the board's sounds on the calling thread; any thread, once.</summary>
    public static void PreloadSounds() => Sounds.SoundBank.SynthesiseAll();

    /// <summary>Reads the first board's art but the dice on the calling thread; any thread.</summary>
    public static void PreloadBoardArt() => Read(GameScene.PreloadArt);

    /// <summary>Reads the first board's dice faces on the calling thread; any thread.</summary>
    public static void PreloadDiceFaces() => Read(GameScene.PreloadDiceFaces);

    private static void Read(Action art)
    {
        try { art(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Reading the board's art failed: {e.Message}");
        }
    }

    private static void BuildSplash(Scene scene)
    {
        var root = new SceneObject("splash");
        root.Rect.Fill();
        // The edition is named first: the settings wake after it and size their saved sheets by it.
        new SceneObject(nameof(Brenvale.Game.GameIDSelector)).AddComponent(new Brenvale.Game.GameIDSelector { RUVO_GAME_ID = (Brenvale.Game.RUVO_GAME)(int)Edition });
        // The one Settings object of the app: it wakes here, before the preloader starts, and stays across scenes.
        new SceneObject("Settings").AddComponent<Brenvale.Game.Settings>().Analytics = RuvoAnalytics.QuinzoAnalytics.Instance;
        var art = root.AddComponent<SplashArt>();
        art.Palette = Palette;
        art.Tagline = "Five dice. Three rolls. One sheet.";
        var logo = root.AddComponent<Animator>();
        logo.Controller = SplashArt.LogoController();
        art.Logo = logo;
        root.AddComponent<Brenvale.Screens.LogoAnimationController>().anim = logo;
        // The splash is laid out in screen pixels; the indicator keeps the size it has on a 400-unit-wide phone.
        var unit = (Runtime.Current?.ScreenSize.X ?? Application.ScreenWidth) / 400f;
        var loading = root.Child("loadingHolder").Place(Align.Bottom, 30 * unit, 30 * unit, 0, 64 * unit).Image("Art/Icons/dice", Palette.Player).Taps(false);
        var preloader = root.AddComponent<Brenvale.Screens.Preloader>();
        preloader.logoAnimator = logo;
        preloader.loadingHolder = loading.GetComponent<Image>();
        // The splash keeps to the shapes of a phone; wider screens get bars.
        new SceneObject("Main Camera").AddComponent<Camera>().SceneObject.AddComponent<Brenvale.Screens.Letterboxer>();
    }
}
