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
        ConsentScene.Register();
        Scenes.Register(2, "SplashKestrova", BuildSplash);
        Scenes.Register(3, GameScene.Name, GameScene.Build);
        TutorialScene.Register();
        CrossPromoScreens.Register();
    }

    private static void BuildSplash(Scene scene)
    {
        var root = new SceneObject("splash");
        root.Rect.Fill();
        // The one Settings object of the app: it wakes here, before the preloader starts, and stays across scenes.
        new SceneObject("Settings").AddComponent<Brenvale.Game.Settings>().Analytics = RuvoAnalytics.QuinzoAnalytics.Instance;
        var art = root.AddComponent<SplashArt>();
        art.Palette = Palette;
        art.Tagline = "Five dice. Three rolls. One sheet.";
        var logo = root.AddComponent<Animator>();
        logo.Controller = SplashArt.LogoController();
        art.Logo = logo;
        root.AddComponent<Brenvale.Screens.LogoAnimationController>().anim = logo;
        root.AddComponent<Brenvale.Screens.Preloader>().Delay = SplashArt.SettleTime + 0.4f;
    }
}
