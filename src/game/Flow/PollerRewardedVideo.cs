using Brenvale.Engine;

namespace Brenvale.Game;

/// <summary>Refreshes the rolls display every 4 s while a game runs, beside the game manager on its object.</summary>
public sealed class PollerRewardedVideo : Component
{
    private GameManager? _game;

    public float TimeElapsed { get; private set; }

    protected override void Start() => _game = SceneObject.GetComponent<GameManager>() ?? GameManager.Instance;

    protected override void Update()
    {
        TimeElapsed += Time.DeltaTime;
        if (TimeElapsed <= 4f || _game is not { gameRunning: true }) return;
        RefreshRemainingRolls();
        TimeElapsed = 0;
    }

    /// <summary>The game's rolls display, on Android only and never while an undo runs.</summary>
    public void RefreshRemainingRolls() => _game?.RefreshRemainingRollsFromPoller();

    public void Reset() => TimeElapsed = 0;
}
