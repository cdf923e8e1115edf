namespace Brenvale.Device;

/// <summary>
/// The simulated device's folder: the person's <c>device.json</c> and <c>remote-config.json</c>, the app's data and cache paths
/// and the outbox. <see cref="Check"/> looks without changing anything; <see cref="Open"/> makes the folders and holds the lock
/// that keeps a second instance off the same home until <see cref="Dispose"/>.
/// </summary>
public sealed class HomeFolder : IDisposable
{
    public const string LockFileName = "ruvo.lock";

    private FileStream? _lock;

    private HomeFolder(string root) => Root = root;

    public string Root { get; }
    public string DeviceProfilePath => System.IO.Path.Combine(Root, "device.json");
    public string RemoteConfigPath => System.IO.Path.Combine(Root, "remote-config.json");
    public string DataPath => System.IO.Path.Combine(Root, "ruvo-data");
    public string CachePath => System.IO.Path.Combine(Root, "ruvo-cache");
    public string OutboxPath => System.IO.Path.Combine(Root, "outbox");
    public string PrefsPath => System.IO.Path.Combine(DataPath, "prefs.json");
    public string JournalFolder => DataPath;
    public bool IsOpen => _lock is not null;

    /// <summary><c>ruvo/&lt;edition&gt;</c> in the per-user data folder.</summary>
    public static string DefaultRoot(string edition) =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "ruvo", edition);

    /// <summary>
    /// Checks that <paramref name="root"/> can serve as a home, creating nothing: it is a folder or can become one, and the
    /// folder (or the nearest one that exists above it) can be written to. Throws <see cref="HomeFolderException"/>.
    /// </summary>
    public static HomeFolder Check(string root)
    {
        if (string.IsNullOrWhiteSpace(root)) throw new HomeFolderException("the home folder must not be empty");
        string full;
        try { full = System.IO.Path.GetFullPath(root); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new HomeFolderException($"the home folder '{root}' is not a usable path: {e.Message}");
        }
        var home = new HomeFolder(full);
        foreach (var folder in (string[])[full, home.DataPath, home.CachePath, home.OutboxPath])
            if (File.Exists(folder)) throw new HomeFolderException($"'{folder}' is a file, not a folder");

        var existing = full;
        while (!Directory.Exists(existing))
        {
            var parent = System.IO.Path.GetDirectoryName(existing);
            if (parent is null) throw new HomeFolderException($"the home folder '{full}' cannot be created");
            if (File.Exists(parent)) throw new HomeFolderException($"the home folder '{full}' cannot be created: '{parent}' is a file");
            existing = parent;
        }
        if (!CanWrite(existing, out var reason))
            throw new HomeFolderException(existing == full
                ? $"the home folder '{full}' is not writable: {reason}"
                : $"the home folder '{full}' cannot be created, '{existing}' is not writable: {reason}");
        return home;
    }

    /// <summary>
    /// Takes the single-instance lock, then makes the folders. Throws <see cref="HomeFolderException"/>, also when another
    /// process holds the home.
    /// </summary>
    public HomeFolder Open()
    {
        if (_lock is not null) return this;
        try
        {
            Directory.CreateDirectory(Root);
            _lock = TakeLock(Root);
            foreach (var folder in (string[])[DataPath, CachePath, OutboxPath]) Directory.CreateDirectory(folder);
            return this;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Dispose();
            throw new HomeFolderException($"the home folder '{Root}' cannot be used: {e.Message}");
        }
    }

    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    private static FileStream TakeLock(string root)
    {
        var path = System.IO.Path.Combine(root, LockFileName);
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows: either way a second
            // process cannot open the file while this stream lives.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n");
            stream.Write(pid);
            stream.Flush();
            return stream;
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            throw new HomeFolderException($"another Ruvo is already running on the home folder '{root}'");
        }
    }

    private static bool CanWrite(string folder, out string reason)
    {
        var probe = System.IO.Path.Combine(folder, $".ruvo-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return false;
        }
    }
}

/// <summary>A home folder that cannot be used; the message is one line for the person.</summary>
public sealed class HomeFolderException(string message) : Exception(message);
