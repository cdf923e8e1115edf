/*
 * Checks that the extra-roll row of the settings reads and writes the same value as play. The
 * tests begin with Restarted, which loads the scene, stores a number and has Settings read it; a
 * row entry is then compared with the static flag.
 */
using Brenvale.Engine;
using Brenvale.Game;

namespace Brenvale.Screens.Tests;

[Collection(SceneCollection.Name)]
public sealed class ExtraRollSwitchTests(GameSceneHost host) : IDisposable
{
    private const string RowKey = "Modal_Settings_ExtraRoll";
    private Settings? _made;

    /// <summary>The game scene, with the game's stored extra-roll setting read again as a restart reads it.</summary>
    private Settings Restarted(int stored)
    {
        host.Load(Brenvale.Content.Edition.Kestrova);
        // The game settings live from the start-up scene on; this scene alone has none.
        var settings = Settings.settings ?? (_made = new SceneObject("Settings").AddComponent<Settings>());
        // Loading the scene empties the store, so the value is written after the load and before
        // loadSettings reads it.
        Prefs.SetInt(Settings.ExtraRollKey, stored);
        settings.loadSettings();
        return settings;
    }

    public void Dispose() => _made?.SceneObject.DestroyImmediate();

    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 0, true)]
    public void The_switch_shows_the_setting_that_play_reads_even_when_its_own_copy_differs(int game, int row, bool shown)
    {
        Restarted(game);
        Prefs.SetInt(RowKey, row);

        Assert.Equal(shown, new SettingsExtraRollEntry("ExtraRoll").LoadValue());
        Assert.Equal(shown, Settings.EXTRA_ROLL);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_state_saved_twice_is_the_state_the_game_keeps_after_a_restart(bool on)
    {
        // Starts from the opposite state, so a save that did nothing would fail.
        var settings = Restarted(on ? 0 : 1);
        var entry = new SettingsExtraRollEntry("ExtraRoll");

        entry.SaveValue(on);
        // A save that toggled instead of storing would undo itself here.
        entry.SaveValue(on);

        Assert.Equal(on ? 1 : 0, Prefs.GetInt(Settings.ExtraRollKey));
        settings.loadSettings();
        Assert.Equal(on, Settings.EXTRA_ROLL);
        Assert.Equal(on, entry.LoadValue());
    }
}
