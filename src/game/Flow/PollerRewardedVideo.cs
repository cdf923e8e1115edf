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
        if (TimeElapsed <= 4f || _game is not { gameRunning: true } game) return;
        game.RefreshRemainingRollsFromPoller();
        TimeElapsed = 0;
    }

    public void Reset() => TimeElapsed = 0;
}
