using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>
/// The splash scene's loader: the tutorial on the first launch ("ShowTutorialOnStart" = 1, then stored 0), the game scene
/// otherwise. It starts its loading indicator's fade and asks for the next scene in the same start, so a launch goes
/// straight on.
/// </summary>
public sealed class Preloader : Component
{
    public const float IndicatorFade = 0.25f;

    public string MainSceneToLoad { get; set; } = "Game";
    public string TutorialSceneToLoad { get; set; } = HUD.TUTORIAL_SCENE;
    public bool GAME_HAS_TUTORIAL { get; set; } = true;
    public Animator? logoAnimator { get; set; }
    public Image? loadingHolder { get; set; }

    /// <summary>Scene values that the loader does not read.</summary>
    public string iPadSceneToLoad { get; set; } = "";
    public bool canChangeScene { get; set; }

    protected override void Awake() => loadingHolder?.SceneObject.SetActive(false);

    protected override void Start()
    {
        if (logoAnimator is not null && Application.Platform != RuntimePlatform.Ios) logoAnimator.Enabled = true;
        if (loadingHolder is { } holder)
        {
            holder.Color = holder.Color.WithAlpha(0);
            holder.SceneObject.SetActive(true);
            holder.TweenAlpha(1, IndicatorFade);
        }
        LoadNextScene();
    }

    public void LoadNextScene()
    {
        loadingHolder?.SceneObject.SetActive(false);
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
