using System.Globalization;
using Brenvale.Engine;
using Brenvale.Framework.Modules;
using Brenvale.Localization.Core;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Settings;

/// <summary>
/// One row of the settings modal, as configuration: its title and look and, for value entries, its stored value. The
/// entry's name is its storage key, so fix it once.
/// </summary>
public abstract class SettingsEntryAbstract(string name)
{
    public string Name { get; } = name;
    public bool enabled = true;
    public string? id;
    public string? title;
    public int alignment = 3;
    public Color color = Color.Black;
    public bool useCustomViewTemplate;
    public Func<SceneObject, SettingsEntryGo>? customViewTemplate;
    public float heightMultiplier = 1;
    public bool addSeparator = true;
    public bool useLocalization = true;

    /// <summary>An empty title takes the entry's name, which is then kept as the title.</summary>
    public virtual string Title
    {
        get
        {
            if (string.IsNullOrEmpty(title)) title = Name;
            return useLocalization ? LocalizationController.Get(title) : title;
        }
    }

    public virtual bool ShouldShow() => true;

    public bool Visible => ShouldShow();
}

public interface ISaveable<T>
{
    void SaveValue(T value);
    T LoadValue();
}

public abstract class SettingsValueEntryAbstract<T>(string name) : SettingsEntryAbstract(name), ISaveable<T>
{
    public Action<T>? OnSettingInvoked;
    public T defaultValue = default!;
    public bool shouldAskForUserConfirmation;
    public QuestionFields questionFields = new("", "", "", "");

    public T DefaultValue => defaultValue;

    public string DataKey => "Modal_Settings_" + Name;

    public virtual void SaveValue(T value)
    {
        SaveValueAbstract(value);
        InvokeSetting(value);
    }

    public virtual void InvokeSetting(T value) => OnSettingInvoked?.Invoke(value);

    public abstract void SaveValueAbstract(T value);

    public abstract T LoadValue();

    public QuestionFields GetQuestionFields()
    {
        var t = Externals.Translator;
        return new QuestionFields(t.Translate(questionFields.title), t.Translate(questionFields.body),
            t.Translate(questionFields.buttonPositive), t.Translate(questionFields.buttonNegative));
    }

    /// <summary>
    /// Asks when this entry wants confirmation. Without anyone to ask, the question cannot be shown and the change does
    /// not happen: the callback is not called.
    /// </summary>
    public void AskForUserConfirmation(IQuestionProvider? questionProvider, Action<bool>? onUserChoiceMade)
    {
        if (!shouldAskForUserConfirmation) { onUserChoiceMade?.Invoke(true); return; }
        if (questionProvider is null || onUserChoiceMade is null) return;
        questionProvider.Question(questionFields, onUserChoiceMade);
    }
}

public class SettingsBooleanEntry(string name) : SettingsValueEntryAbstract<bool>(name)
{
    public override void SaveValueAbstract(bool value) => Externals.Storage.Save(DataKey, value ? 1 : 0);
    public override bool LoadValue() => Externals.Storage.Load(DataKey, defaultValue ? 1 : 0) == 1;
}

/// <summary>Stored as given: the limits shape the slider, not the store.</summary>
public class SettingsIntegerEntry(string name) : SettingsValueEntryAbstract<int>(name)
{
    public int minValue, maxValue = 10, step = 1;
    public override void SaveValueAbstract(int value) => Externals.Storage.Save(DataKey, value);
    public override int LoadValue() => Externals.Storage.Load(DataKey, defaultValue);
}

public class SettingsStringListEntry(string name) : SettingsValueEntryAbstract<string>(name)
{
    public string[] options = [];

    public IEnumerable<string> GetOptions() => options;

    public override void SaveValueAbstract(string value)
    {
        var index = Array.FindIndex(options, o => string.Equals(o, value, StringComparison.Ordinal));
        if (index < 0)
        {
            ChoiceLog.NotAnOption(Name, value);
            index = 0;
        }
        Externals.Storage.Save(DataKey, index);
    }

    public override string LoadValue()
    {
        var index = Externals.Storage.Load(DataKey, Array.FindIndex(options, o => string.Equals(o, defaultValue, StringComparison.Ordinal)));
        if (index >= 0 && index < options.Length) return options[index];
        ChoiceLog.OutOfRange(Name, index, options.Length);
        return options.Length == 0 ? "" : options[0];
    }
}

/// <summary>An index into a list of choices, stored as an integer; out-of-range indices read and save as 0.</summary>
public abstract class SettingsIndexEntry(string name) : SettingsValueEntryAbstract<int>(name)
{
    protected abstract int ChoiceCount { get; }

    public override void SaveValueAbstract(int value)
    {
        if (value < 0 || value >= ChoiceCount)
        {
            ChoiceLog.NotAnOption(Name, value);
            value = 0;
        }
        Externals.Storage.Save(DataKey, value);
    }

    public override int LoadValue()
    {
        var index = Externals.Storage.Load(DataKey, defaultValue);
        if (index >= 0 && index < ChoiceCount) return index;
        ChoiceLog.OutOfRange(Name, index, ChoiceCount);
        return 0;
    }
}

/// <summary>The errors of a list entry whose stored or given choice is not among its options.</summary>
internal static class ChoiceLog
{
    public static void NotAnOption(string name, object value) => Log.Error(string.Format(CultureInfo.InvariantCulture,
        "Trying to save setting {0}, {1} not found in supplied options, setting to first entry", name, value));

    public static void OutOfRange(string name, int index, int count) => Log.Error(count == 0
        ? "Trying to get value of setting " + name + ". No options supplied in scriptable"
        : string.Format(CultureInfo.InvariantCulture, "Trying to get value of setting {0} on index {1}", name, index));
}

public class SettingsSpriteListEntry(string name) : SettingsIndexEntry(name)
{
    public Sprite[] sprites = [];
    protected override int ChoiceCount => sprites.Length;
    public virtual IEnumerable<Sprite> GetSprites() => sprites;
}

/// <summary>A row that does something when tapped; it stores nothing.</summary>
public class SettingsActionEntry(string name) : SettingsValueEntryAbstract<SettingsActionEntry>(name)
{
    public bool showArrow = true;
    public override void SaveValueAbstract(SettingsActionEntry value) { }
    public override SettingsActionEntry LoadValue() => this;
}

/// <summary>The version row; a tap asks the debug menu to open.</summary>
public class SettingsApplicationVersionEntry(string name) : SettingsActionEntry(name)
{
    public override string Title => useLocalization
        ? LocalizationController.Get("settings_modal_version", "Version {0}", Brenvale.Engine.Application.Version)
        : "Version " + Brenvale.Engine.Application.Version;

    public override void InvokeSetting(SettingsActionEntry value)
    {
        try { Services.TestDevice?.Open(); }
        catch (Exception e) { Log.Exception(e, "Opening the debug menu"); }
        base.InvokeSetting(value);
    }
}

public class SettingsSubPanelEntry(string name) : SettingsActionEntry(name)
{
    public Func<SceneObject, SettingsSubPanel>? subPanelTemplate;
    public Func<SceneObject?, SceneObject>? instantiateTemplateInstead;
}

public class SettingsHeaderEntry(string name) : SettingsEntryAbstract(name);
