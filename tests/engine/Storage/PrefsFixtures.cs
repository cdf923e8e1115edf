using System.Text;
using Brenvale.Engine;

namespace Brenvale.Engine.Tests.Storage;

/// <summary>A fresh folder holding a settings file path, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
    public string Folder => Path.Combine(Root, "data");
    public string File => Path.Combine(Folder, "prefs.json");
    public string Last => File + ".last";

    public string[] Names() => Directory.Exists(Folder) ? Directory.GetFiles(Folder).Select(path => Path.GetFileName(path)).Order().ToArray() : [];

    public void Dispose()
    {
        if (System.IO.File.Exists(Folder)) System.IO.File.Delete(Folder);
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}

/// <summary>Collects the log entries that mention one text, so that tests running side by side do not see each other's.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly string _about;
    private readonly List<LogEntry> _entries = [];

    public LogCapture(string about)
    {
        _about = about;
        Log.Logged += OnLogged;
    }

    public LogEntry[] Entries
    {
        get { lock (_entries) return [.. _entries]; }
    }

    public int Count(LogLevel level) => Entries.Count(e => e.Level == level);

    private void OnLogged(LogEntry entry)
    {
        if (!entry.Message.Contains(_about, StringComparison.Ordinal)) return;
        lock (_entries) _entries.Add(entry);
    }

    public void Dispose() => Log.Logged -= OnLogged;
}

/// <summary>
/// Real files with faults put in. With a <see cref="Budget"/>, every operation costs one step and every byte written one more; when
/// the budget is spent the operation stops where it is (a write keeps the bytes paid for) and every later call fails, as after a kill.
/// With <see cref="DiskFull"/>, a write stops half way with an error, and the files keep working.
/// </summary>
internal sealed class FaultyFiles : IPrefsFiles
{
    public long Budget { get; set; } = long.MaxValue;
    public bool Killed { get; private set; }
    public bool DiskFull { get; set; }

    public bool Exists(string path)
    {
        Step();
        return File.Exists(path);
    }

    public byte[] ReadAll(string path)
    {
        Step();
        return File.ReadAllBytes(path);
    }

    public void WriteDurably(string path, byte[] bytes)
    {
        Step();
        if (DiskFull)
        {
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
            throw new IOException("No space left on device");
        }
        if (Budget < bytes.Length)
        {
            File.WriteAllBytes(path, bytes[..(int)Budget]);
            Kill();
        }
        Budget -= bytes.Length;
        DiskFiles.Instance.WriteDurably(path, bytes);
    }

    public void Move(string from, string to, bool overwrite)
    {
        Step();
        File.Move(from, to, overwrite);
    }

    public void Delete(string path)
    {
        Step();
        File.Delete(path);
    }

    private void Step()
    {
        if (Killed || Budget == 0) Kill();
        Budget--;
    }

    private void Kill()
    {
        Killed = true;
        throw new IOException("killed");
    }
}

internal static class PrefsView
{
    /// <summary>What a store holds under the keys the tests use, kinds included, as one line.</summary>
    public static string Of(PrefsStore store, params string[] keys)
    {
        var text = new StringBuilder();
        foreach (var key in keys)
        {
            text.Append(key).Append('=');
            // A default shows through only where the key holds another kind, so two defaults tell the kind apart.
            if (!store.HasKey(key)) text.Append('-');
            else if (store.GetInt(key, 0) == store.GetInt(key, 1)) text.Append("int:").Append(store.GetInt(key));
            else if (store.GetString(key, "a") == store.GetString(key, "b")) text.Append("text:").Append(store.GetString(key));
            else text.Append("float:").Append(PrefsJson.FormatFloat(store.GetFloat(key)));
            text.Append(' ');
        }
        return text.ToString().TrimEnd();
    }
}
