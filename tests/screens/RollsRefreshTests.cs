/*
 * Drives a loaded game scene with queued taps and simulated time, and checks what it keeps up to
 * date on its own. One test spends the rolls, switches the extra-roll setting on through the
 * settings modal and waits for the roll button to come back; the other loads the scene twice and
 * compares the config objects. The extra-roll setting is static, so it is read at construction and
 * put back in Dispose.
 */
using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Game;

namespace Brenvale.Screens.Tests;

/// <summary>What the game scene keeps current by itself, without a tap: the rolls display and the game's remote record.</summary>
[Collection(SceneCollection.Name)]
public sealed class RollsRefreshTests(GameSceneHost host) : IDisposable
{
    private readonly bool _extraRoll = Settings.EXTRA_ROLL;

    public void Dispose() => Settings.EXTRA_ROLL = _extraRoll;

    [Fact]
    public void An_extra_roll_switched_on_after_the_rolls_are_spent_is_offered_within_the_next_refresh()
    {
        Settings.EXTRA_ROLL = false;
        var hud = host.Load(Edition.Ruvoruduvaz);
        Tap("b_solo");
        for (var roll = 0; roll < 3; roll++)
        {
            Tap("b_roll");
            host.Seconds(0.7);
        }
        Assert.False(RollButton.IsInteractable());

        hud.modalSettings!.SceneObject.GetComponent<SettingsModalMediator>()!.bonus!.SaveValue(true);
        host.Seconds(4.5);

        Assert.True(RollButton.IsInteractable());
        Assert.True(GameManager.Instance!.IsExtraRollEnabled);
    }

    [Fact]
    public void Every_game_scene_reads_the_one_game_record_of_the_process()
    {
        host.Load(Edition.Kestrova);
        var first = GameManager.Instance!.GameRemoteConfig;
        host.Load(Edition.Kestrova);

        // Assert.Same passes on two nulls, so the first record has to be shown to exist before the
        // comparison means anything.
        Assert.NotNull(first);
        Assert.Same(first, GameManager.Instance!.GameRemoteConfig);
    }

    private static Button RollButton => SceneObject.Find("b_roll")?.GetComponent<Button>() ?? throw new InvalidOperationException("No roll button.");

    private void Tap(string name)
    {
        var obj = SceneObject.Find(name) ?? throw new InvalidOperationException($"No active object named \"{name}\".");
        var r = obj.Rect.WorldRect;
        // Press and release share the rect's centre: a 100 by 40 rect at (10, 20) is tapped at
        // (60, 40).
        var at = new Vec2(r.X + r.Width / 2, r.Y + r.Height / 2);
        host.Runtime.Enqueue(InputEvent.Down(at));
        host.Runtime.Enqueue(InputEvent.Up(at));
        host.Seconds(2 / 60.0);
    }
}
