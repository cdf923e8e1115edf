using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>
/// Loads one scene: on its own <see cref="DELAY"/> seconds after start when <see cref="AUTO_LOAD"/>, or when asked. A request
/// always waits this component's <see cref="DELAY"/>, whatever delay the caller names.
/// </summary>
public sealed class SimpleLoader : Component
{
    public float DELAY { get; set; }
    public string LEVEL_TO_LOAD { get; set; } = "";
    public bool AUTO_LOAD { get; set; }

    protected override void Start()
    {
        if (AUTO_LOAD) Invoke(nameof(Load), DELAY, Load);
    }

    public void Load()
    {
        if (string.IsNullOrEmpty(LEVEL_TO_LOAD)) throw new InvalidOperationException($"{Name}: no scene to load.");
        Scenes.Load(LEVEL_TO_LOAD);
    }

    /// <summary>Loads <paramref name="levelToLoad"/> after <see cref="DELAY"/>; <paramref name="delay"/> does not change the wait.</summary>
    public void RequestLoad(float delay, string levelToLoad)
    {
        LEVEL_TO_LOAD = levelToLoad;
        Invoke(nameof(Load), DELAY, Load);
    }

    public void RequestImmediateLoad(string levelToLoad)
    {
        LEVEL_TO_LOAD = levelToLoad;
        Load();
    }
}
