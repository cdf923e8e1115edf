using System.Reflection;
using Brenvale.Content;
using Brenvale.Engine;

namespace Brenvale.Drive;

/// <summary>
/// Starts the app on the home folder the way the desktop does: the data and cache paths, the settings store, and a runtime
/// that looks for start-up hooks in every Brenvale assembly of the app.
/// </summary>
internal sealed class LocalDevice : IDisposable
{
    private LocalDevice(string home) => Home = home;

    public string Home { get; }

    public Runtime? Runtime { get; private set; }

    /// <summary>Checks the edition and the home folder; throws <see cref="LaunchException"/> with one line.</summary>
    public static LocalDevice Prepare(DriveOptions options)
    {
        if (!Editions.TryParse(options.Edition, out _))
            throw new LaunchException($"unknown edition '{options.Edition}': choose {string.Join(", ", Editions.Names)}");
        string home;
        try { home = Path.GetFullPath(options.Home); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new LaunchException($"the home folder '{options.Home}' is not a usable path: {e.Message}");
        }
        if (File.Exists(home)) throw new LaunchException($"the home folder '{home}' is a file");
        return new LocalDevice(home);
    }

    public Runtime Start()
    {
        var data = Path.Combine(Home, "ruvo-data");
        var cache = Path.Combine(Home, "ruvo-cache");
        try
        {
            Directory.CreateDirectory(data);
            Directory.CreateDirectory(cache);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"the home folder '{Home}' cannot be used: {e.Message}");
        }
        Application.PersistentDataPath = data;
        Application.CachePath = cache;
        Prefs.Store = new PrefsStore(Path.Combine(data, "prefs.json"));
        var assemblies = AppAssemblies();
        Log.Info($"drive: home {Home}, start-up hooks from {string.Join(", ", assemblies.Select(a => a.GetName().Name))}");
        return Runtime = new Runtime(new RuntimeOptions { Assemblies = assemblies });
    }

    /// <summary>
    /// The Brenvale assemblies that the driver was built with, as its dependency list names them: a test project's output
    /// holds the driver beside assemblies that are not the app's.
    /// </summary>
    private static Assembly[] AppAssemblies() =>
    [
        .. ((AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") as string) ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Where(path => Path.GetFileName(path).StartsWith("Brenvale.", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(path => Assembly.Load(AssemblyName.GetAssemblyName(path))),
    ];

    public void Dispose() { }
}

/// <summary>A launch that cannot go ahead; the message is one line for the person.</summary>
internal sealed class LaunchException(string message) : Exception(message);
