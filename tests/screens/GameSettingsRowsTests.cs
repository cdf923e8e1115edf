using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Game;
using Brenvale.Ui.Settings;

namespace Brenvale.Screens.Tests;

/// <summary>The settings rows that play reads: the timed undo and the extra-roll offer.</summary>
[Collection(SceneCollection.Name)]
public sealed class GameSettingsRowsTests(GameSceneHost host) : IDisposable
{
    private readonly bool _undo = Settings.UNDO_ENABLED;
    private readonly bool _extraRoll = Settings.EXTRA_ROLL;

    public void Dispose()
    {
        Settings.UNDO_ENABLED = _undo;
        Settings.EXTRA_ROLL = _extraRoll;
    }

    /// <summary>
    /// A row stored off rules play and shows off, though the game's own flag and its old key still say on: spent rolls
    /// bring no extra-roll offer, a written box no timed undo. The other row, left on, still offers its own.
    /// </summary>
    [Theory]
    [InlineData("undo", Settings.EnableUndoKey)]
    [InlineData("extraroll", Settings.ExtraRollKey)]
    public void A_row_switched_off_keeps_its_offer_out_of_play_whatever_the_game_flag_says(string row, string oldKey)
    {
        Settings.UNDO_ENABLED = Settings.EXTRA_ROLL = true;
        var hud = host.Load(Edition.Kestrova, () =>
        {
            Prefs.SetInt(SettingsModalMediator.DoneKey, 1);
            Prefs.SetInt(oldKey, 1);
            Prefs.SetInt(row == "undo" ? "Modal_Settings_Undo" : "Modal_Settings_ExtraRoll", 0);
        });
        host.Tap("b_solo");
        host.Seconds(1);
        for (var roll = 0; roll < 3; roll++)
        {
            host.Tap("b_roll");
            host.Seconds(0.7);
        }
        Assert.Equal(row != "extraroll", GameManager.Instance!.IsExtraRollEnabled);

        host.Tap(Categories.CHANCE);
        host.Seconds(0.3);
        Assert.Equal(row != "undo", SceneObject.Find("b_undo") is not null);

        hud.PressSettings();
        host.Seconds(1);
        Assert.False(SceneObject.Find("b_settings_" + row)!.GetComponent<SettingsBooleanEntryGo>()!.toggle.IsOn);
        hud.modalSettings!.Hide();
        host.Seconds(1);
    }
}
