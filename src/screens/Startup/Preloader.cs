using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>
/// The splash scene's loader: the tutorial on the first launch ("ShowTutorialOnStart" = 1, then stored 0), the game scene
/// otherwise. It waits <see cref="Delay"/> seconds first, so that the splash is seen.
/// </summary>
public sealed class Preloader : Component
{
    public string MainSceneToLoad { get; set; } = "Game";
    public string TutorialSceneToLoad { get; set; } = HUD.TUTORIAL_SCENE;
    public bool GAME_HAS_TUTORIAL { get; set; } = true;
    public float Delay { get; set; }

    protected override void Start() => Invoke(nameof(LoadNextScene), Delay, LoadNextScene);

    public void LoadNextScene()
    {
        var tutorial = GAME_HAS_TUTORIAL && Scenes.Exists(TutorialSceneToLoad);
        if (Prefs.GetInt("ShowTutorialOnStart") == 1 && tutorial)
        {
            Prefs.SetInt("ShowTutorialOnStart", 0);
            Scenes.Load(TutorialSceneToLoad);
            return;
        }
        Scenes.Load(MainSceneToLoad);
    }
}
