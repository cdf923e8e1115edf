using Brenvale.Engine;

namespace Brenvale.Game;

/// <summary>
/// The game's settings component: the process-wide flags, the stored settings written at the first start and re-read at
/// every later one, and the buffer through which a game in progress is saved to and restored from the settings store, one
/// record per mode. One instance lives for the whole process.
/// </summary>
public partial class Settings : Component
{
    public const string FirstBootKey = "FirstBoot";
    public const string SaveFilesConvertedKey = "SaveFilesConverted";
    public const string SoundOnKey = "SoundOn";
    public const string ExtraRollKey = "ExtraRoll";
    public const string EnableUndoKey = "EnableUndo";
    public const string AmericanRulesKey = "AMERICAN_RULES";
    public const string SkipMenuKey = "SkipMenu";
    public const string TextScreenKey = "TextScreen";

    /// <summary>The one live settings component.</summary>
    public static Settings? settings { get; private set; }

    public static bool SOUND_ON { get; set; }
    public static bool EXTRA_ROLL { get; set; }
    public static bool UNDO_ENABLED { get; set; }

    /// <summary>The length of the saved box arrays: 13, or 15 in edition ruvoruduvaz whatever the rule set.</summary>
    public static int NUMBER_OF_CATEGORIES { get; set; } = 13;

    public static string PLAYER_NAME { get; private set; } = "YOU";

    public static void SetPlayerName(string name) => PLAYER_NAME = name ?? throw new ArgumentNullException(nameof(name));

    public static string GetPlayerName() => PLAYER_NAME;

    /// <summary>Receives the switch of the extra-roll setting.</summary>
    public IGameAnalytics? Analytics { get; set; }

    protected override void Awake()
    {
        if (settings is { IsDestroyed: false } first && first != this)
        {
            // A later copy goes, yet its wake-up still converts and reads the stored settings once, as the first one's did.
            SceneObject.Destroy();
        }
        else
        {
            settings = this;
            SceneObject.KeepAcrossScenes();
        }
        PrepareBuffer();
        ConvertSaveFiles();
        if (Prefs.GetInt(FirstBootKey) != 0)
        {
            loadSettings();
        }
        else
        {
            Prefs.SetInt(FirstBootKey, 1);
            saveInitialSettings();
        }
    }

    protected override void Start()
    {
        if (settings != this) return;
        PrepareBuffer();
        Application.TargetFrameRate = 60;
    }

    protected override void OnDestroy()
    {
        if (settings == this) settings = null;
    }

    public void saveInitialSettings()
    {
        Prefs.SetInt(ExtraRollKey, 1);
        Prefs.SetInt(SoundOnKey, 1);
        Prefs.SetInt(EnableUndoKey, 1);
        Prefs.SetInt("ShowTutorialOnStart", 1);
        Prefs.SetInt("FirstVideo", 1);
        Prefs.SetInt("ShowPopUpRulesTriples", 1);
        Prefs.SetString("TutorialSource", "FirstOpen");
        Prefs.SetInt("CountScoresForNextInterstitial", -1);
        if (RUVO_GAME_ID is RUVO_GAME.kestrova or RUVO_GAME.zelmo)
        {
            AMERICAN_RULES = true;
            Prefs.SetInt(AmericanRulesKey, 0);
        }
        SOUND_ON = EXTRA_ROLL = UNDO_ENABLED = true;
    }

    public void loadSettings()
    {
        Prefs.SetInt("ShowTutorialOnStart", 0);
        Prefs.SetInt("AppOpen", 1);
        Prefs.SetString("TutorialSource", "FirstOpen");
        SOUND_ON = Prefs.GetInt(SoundOnKey) == 1;
        EXTRA_ROLL = Prefs.GetInt(ExtraRollKey) == 1;
        UNDO_ENABLED = Prefs.GetInt(EnableUndoKey) == 1;
        // Stored inverted: 0 (or absent) means American rules.
        AMERICAN_RULES = Prefs.GetInt(AmericanRulesKey) == 0;
    }

    public bool ToggleSound()
    {
        SOUND_ON = !SOUND_ON;
        Prefs.SetInt(SoundOnKey, SOUND_ON ? 1 : 0);
        return SOUND_ON;
    }

    public bool ToggleExtraRoll()
    {
        EXTRA_ROLL = !EXTRA_ROLL;
        Analytics?.ExtraRoll(EXTRA_ROLL);
        Prefs.SetInt(ExtraRollKey, EXTRA_ROLL ? 1 : 0);
        return EXTRA_ROLL;
    }

    public bool ToggleUndoEnabled()
    {
        UNDO_ENABLED = !UNDO_ENABLED;
        Prefs.SetInt(EnableUndoKey, UNDO_ENABLED ? 1 : 0);
        return UNDO_ENABLED;
    }

    public static bool SetAmericanRules(bool isAmerican)
    {
        AMERICAN_RULES = isAmerican;
        Prefs.SetInt(AmericanRulesKey, isAmerican ? 0 : 1);
        return AMERICAN_RULES;
    }
}
