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
        InitScene.Register();
        Scenes.Register(1, "SplashKestrova", BuildSplash);
        ConsentScene.Register();
    }

    private static void BuildSplash(Scene scene)
    {
        var root = new SceneObject("splash");
        root.Rect.Fill();
        var art = root.AddComponent<SplashArt>();
        art.Palette = Palette;
        art.Tagline = "Five dice. Three rolls. One sheet.";
    }
}
