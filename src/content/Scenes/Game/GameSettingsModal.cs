using Brenvale.Engine;
using Brenvale.Game;
using Brenvale.Screens;
using Brenvale.Ui.Settings;

namespace Brenvale.Content;

/// <summary>
/// The settings modal of the game scene: sound, extra roll and undo, and the rules page. Each switch keeps the modal's
/// stored entry and the game's own flag in step, since play reads the one and a restored game the other.
/// </summary>
internal static class GameSettingsModal
{
    public static SettingsModal Build(SceneObject canvas, HUD hud)
    {
        SettingsBooleanEntry Switch(string name, string key, string fallback, Func<bool> flag, Func<Settings, bool> toggle)
        {
            var entry = new SettingsBooleanEntry(name) { title = SceneParts.T(key, fallback), useLocalization = false, defaultValue = true, color = AppContent.Palette.Ink };
            // The stored entry starts from the game's flag, so both say the same from the first look.
            entry.SaveValueAbstract(flag());
            entry.OnSettingInvoked = on =>
            {
                if (on != flag() && Settings.settings is { } settings) toggle(settings);
            };
            return entry;
        }

        SettingsEntryAbstract[] entries =
        [
            Switch("Sound", "ruvo_settings_sound", "Sound", () => Settings.SOUND_ON, s => s.ToggleSound()),
            Switch("ExtraRoll", "ruvo_settings_extra_roll", "Extra roll", () => Settings.EXTRA_ROLL, s => s.ToggleExtraRoll()),
            Switch("Undo", "ruvo_settings_undo", "Undo", () => Settings.UNDO_ENABLED, s => s.ToggleUndoEnabled()),
            new SettingsSubPanelEntry("Rules") { id = "scoring", title = SceneParts.T("ruvo_menu_rules", "Rules"), useLocalization = false, color = AppContent.Palette.Ink,
                subPanelTemplate = SettingsModalBuilder.SubPanel<RulesSettingsSubPanel> },
            PrivacyScreens.LegalEntry(),
        ];
        var modal = SettingsModalBuilder.Modal(canvas, entries);
        modal.OnHiddenEvent += hud.OnSettingsClosed;
        hud.ShowSettings = modal.Show;
        hud.ShowRules = () =>
        {
            modal.Show();
            modal.CallSubPanelWithId("scoring");
        };
        hud.BackKeyTakenElsewhere = () => modal.VisibilityState is not Brenvale.Ui.Windows.VisibilityState.Hidden;
        return modal;
    }
}
