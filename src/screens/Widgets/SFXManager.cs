using Brenvale.Engine;
using Brenvale.Ui.Settings;

namespace Brenvale.Screens;

/// <summary>The game's sound effects; silent while the sound setting is off, and a new sound cuts the one playing.</summary>
public sealed class SFXManager : Component
{
    public AudioClip? BUTTON_PRESS { get; set; }
    public AudioClip? LOCK_DICE { get; set; }
    public AudioClip? ROLL_DICE { get; set; }
    public AudioClip? END_GAME { get; set; }
    public AudioClip? CATEGORY_SELECT { get; set; }
    public AudioClip? UNDO { get; set; }
    public AudioClip? QUINZO { get; set; }

    /// <summary>The settings' sound row; a scene without the settings reads the same stored row.</summary>
    public SettingsBooleanEntry soundSettings { get; set; } = new SettingsAudioBooleanEntry(SoundEntryName) { defaultValue = true };

    /// <summary>The name of the sound row's entry, which names its stored value.</summary>
    public const string SoundEntryName = "Sound";

    /// <summary>The last clip asked for, heard or not; for tests and the debug page.</summary>
    public string? LastRequested { get; private set; }

    public bool AllowedToPlaySounds() => soundSettings.LoadValue();

    public void soundButtonPress() => PlayClip(BUTTON_PRESS);
    public void soundLockDice() => PlayClip(LOCK_DICE);
    public void soundRollDice() => PlayClip(ROLL_DICE);
    public void soundUndo() => PlayClip(UNDO);
    public void soundQuinzo() => PlayClip(QUINZO);
    public void soundEndGame() => PlayClip(END_GAME);
    public void soundCategorySelect() => PlayClip(CATEGORY_SELECT);

    private void PlayClip(AudioClip? clip)
    {
        if (clip is null) return;
        LastRequested = clip.Name;
        if (!AllowedToPlaySounds()) return;
        Audio.StopAll();
        Audio.Play(clip);
    }
}
