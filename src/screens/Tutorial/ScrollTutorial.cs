using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>
/// A scroll hint that goes once the player has scrolled ten times, and stays gone on later launches. The stored flag is read
/// once, when the component wakes.
/// </summary>
public sealed class ScrollTutorial : Component
{
    public const string PrefKey = "ScrollTutorial";
    public const int ScrollsToLearn = 10;

    public int scrollCount { get; private set; }
    public int tutorialComplete { get; private set; }

    /// <summary>The hint itself; the component's own object when not set.</summary>
    public SceneObject? Hint { get; set; }

    private SceneObject Target => Hint ?? SceneObject;

    protected override void Awake()
    {
        tutorialComplete = Prefs.GetInt(PrefKey);
        if (tutorialComplete == 1) Target.SetActive(false);
    }

    /// <summary>Called by the scroll view on every change of its position.</summary>
    public void EventPlayerScroll()
    {
        if (tutorialComplete == 1) return;
        scrollCount++;
        if (scrollCount != ScrollsToLearn) return;
        Prefs.SetInt(PrefKey, 1);
        Target.SetActive(false);
    }
}
