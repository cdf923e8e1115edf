using Brenvale.Engine;
using Brenvale.Localization.Core;

namespace Brenvale.Ui.Tests;

/// <summary>Controller, settings store and log are process-wide: tests that touch them run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UiCollection
{
    public const string Name = "ui";
}

/// <summary>A fresh in-memory settings store, a captured log and an unloaded localization controller.</summary>
public class UiStateFixture : IDisposable
{
    public List<LogEntry> Logs { get; } = [];

    public UiStateFixture()
    {
        Prefs.Store = new PrefsStore();
        LocalizationController.ResetForTests();
        Brenvale.Engine.Application.SystemLanguage = "English";
        Log.Logged += Collect;
    }

    private void Collect(LogEntry e)
    {
        lock (Logs) Logs.Add(e);
    }

    public bool Logged(string fragment) => Logs.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public static LocalizationDictionary Table(Language language, params (string Key, string Text)[] texts)
    {
        var table = new LocalizationDictionary(language);
        foreach (var (key, text) in texts) table.data[key] = text;
        return table;
    }

    public virtual void Dispose()
    {
        Log.Logged -= Collect;
        LocalizationController.ResetForTests();
        Brenvale.Engine.Application.SystemLanguage = "English";
    }
}
