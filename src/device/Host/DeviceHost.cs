using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Brenvale.Engine;
using Brenvale.Framework.Threading;

namespace Brenvale.Device;

/// <summary>
/// Starts the app on the simulated device; the window and the driver both start it here. <see cref="Prepare"/> checks the
/// edition, the home folder and <c>device.json</c> without changing anything on disk, so a bad launch leaves no trace.
/// <see cref="Start"/> then takes the home (one process per home), tells the engine about the device, opens the settings store
/// and the journal, and makes the <see cref="Runtime"/>; <see cref="Boot"/> runs the content's start-up.
/// </summary>
public sealed class DeviceHost : IDisposable
{
    public const string DefaultEdition = "kestrova";

    public static IReadOnlyList<string> Editions => Brenvale.Content.Editions.Names;

    private DeviceHost(string edition, HomeFolder home, DeviceProfile profile)
    {
        Edition = edition;
        Home = home;
        Profile = profile;
    }

    /// <summary>The host of this process once started; stand-ins reach the journal and the profile through it.</summary>
    public static DeviceHost? Current { get; private set; }

    public string Edition { get; }
    public HomeFolder Home { get; }
    public DeviceProfile Profile { get; }
    public Journal Journal => _journal ?? throw new InvalidOperationException("The device has not been started.");
    public Runtime Runtime => _runtime ?? throw new InvalidOperationException("The device has not been started.");

    private Journal? _journal;
    private Runtime? _runtime;

    /// <summary>Why <paramref name="edition"/> names no edition; null when it names one.</summary>
    public static string? UnknownEdition(string edition) =>
        Editions.Contains(edition) ? null : $"unknown edition '{edition}': choose {string.Join(", ", Editions)}";

    /// <summary>
    /// Checks everything that can stop a launch, creating nothing. <paramref name="homeRoot"/> null means the edition's default
    /// home. Throws <see cref="DeviceLaunchException"/> with a one-line message.
    /// </summary>
    public static DeviceHost Prepare(string edition, string? homeRoot, CultureInfo? systemCulture = null)
    {
        if (UnknownEdition(edition) is { } unknown) throw new DeviceLaunchException(unknown);
        try
        {
            var home = HomeFolder.Check(homeRoot ?? HomeFolder.DefaultRoot(edition));
            var profile = DeviceProfile.Load(home.DeviceProfilePath, systemCulture, BuildVersion());
            return new DeviceHost(edition, home, profile);
        }
        catch (Exception e) when (e is HomeFolderException or DeviceProfileException)
        {
            throw new DeviceLaunchException(e.Message);
        }
    }

    /// <summary>
    /// Takes the home folder (one process per home), once; <see cref="Start"/> takes it when nobody has. What the launch keeps
    /// in the home besides the device's own files is read and written only once it is taken.
    /// </summary>
    public void Open()
    {
        if (_opened) return;
        try { Home.Open(); }
        catch (HomeFolderException e) { throw new DeviceLaunchException(e.Message); }
        _opened = true;
    }

    private bool _opened;

    /// <summary>
    /// Takes the home folder, sets the engine's device facts, opens the settings store and the journal and makes the runtime,
    /// which looks for start-up hooks in <paramref name="assemblies"/> (all Brenvale assemblies beside the app when null) at
    /// boot, unless the boot is handed them.
    /// </summary>
    public Runtime Start(IEnumerable<Assembly>? assemblies = null)
    {
        if (_runtime is not null) return _runtime;
        Open();

        ApplyFacts();
        Brenvale.Content.Editions.TryParse(Edition, out var edition);
        Brenvale.Content.AppContent.Install(edition);
        Prefs.Store = new PrefsStore(Home.PrefsPath);
        _journal = new Journal(Home.JournalFolder);
        Current = this;
        _runtime = new Runtime(new RuntimeOptions
        {
            ScreenSize = new Vec2(Profile.Screen.Width, Profile.Screen.Height),
            Assemblies = assemblies ?? AppAssembliesWhenAsked(),
        });
        _runtime.Quit += _journal.Flush;
        Application.Quitting += SettleAnswers;
        Log.Info($"device: {Edition} on {Profile.Platform.ToString().ToLowerInvariant()}, {Profile.Screen.Width}x{Profile.Screen.Height} at {Profile.Screen.Dpi} dpi, home {Home.Root}");
        return _runtime;
    }

    /// <summary>Runs the content's start-up hooks (<paramref name="hooks"/> when the launch looked for them) and loads the first scene.</summary>
    public void Boot(StartupHookTable? hooks = null) => Runtime.Boot(hooks);

    /// <summary>Writes what is still queued and lets go of the home folder; the settings were written by the quit sequence.</summary>
    public void Dispose()
    {
        Application.Quitting -= SettleAnswers;
        _journal?.Dispose();
        _journal = null;
        Home.Dispose();
        if (Current == this) Current = null;
    }

    /// <summary>The longest the quit waits for the phone's answers still on their way.</summary>
    public static readonly TimeSpan AnswerGrace = TimeSpan.FromSeconds(2);

    /// <summary>
    /// At quit, before the settings are written: lets the phone's answers still on their way land and runs the main-thread
    /// jobs they posted, so what the app stores on an answer (a tap right before closing) is in that write. Bounded, as a
    /// phone gives a closing app only a moment.
    /// </summary>
    private static void SettleAnswers()
    {
        var deadline = DateTime.UtcNow + AnswerGrace;
        // A few rounds: an answer may lead to one more, but a job that posts itself every frame must not hold the quit.
        for (var round = 0; round < 4; round++)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !PendingWork.WaitIdle(left)) break;
            var queued = ThreadManager.Instance as InternalThreadManager;
            if (MainThread.PendingJobs == 0 && queued is not { QueuedCount: > 0 }) break;
            // A job may start further work, which the next round waits for.
            MainThread.RunPosted();
            if (queued is { QueuedCount: > 0 }) queued.RunQueued();
        }
    }

    private void ApplyFacts()
    {
        var screen = Profile.Screen;
        Application.PersistentDataPath = Home.DataPath;
        Application.CachePath = Home.CachePath;
        Application.Platform = Profile.Platform == DevicePlatform.Ios ? RuntimePlatform.Ios : RuntimePlatform.Android;
        Application.Version = Profile.AppVersion;
        Application.ApiLevel = Profile.ApiLevel;
        Application.DeviceId = DeviceIdOf(Home.Root);
        Application.SystemLanguage = Profile.LanguageName;
        Application.SystemCountry = Profile.Country;
        Application.ScreenWidth = screen.Width;
        Application.ScreenHeight = screen.Height;
        Application.Dpi = screen.Dpi;
        Application.SafeArea = new Rect2(0, screen.InsetBottom, screen.Width, screen.Height - screen.InsetTop - screen.InsetBottom);
        Application.Reachability = Profile.Online ? NetworkReachability.ReachableViaLocalArea : NetworkReachability.NotReachable;
    }

    // Stable for a home folder, so that the same simulated phone keeps its id across launches and account deletions.
    private static string DeviceIdOf(string root) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(root)))[..32];

    private static string BuildVersion()
    {
        var version = (Assembly.GetEntryAssembly() ?? typeof(DeviceHost).Assembly).GetName().Version;
        return version is null ? DeviceProfile.DefaultAppVersion : $"{version.Major}.{version.Minor}.{Math.Max(0, version.Build)}";
    }

    // Loading them is left to the search, which a launch that found the hooks itself never makes.
    private static IEnumerable<Assembly> AppAssembliesWhenAsked()
    {
        foreach (var assembly in AppAssemblies()) yield return assembly;
    }

    /// <summary>
    /// The Brenvale assemblies that the app was built with, as its dependency list names them, in a stable order. The folder is
    /// no guide: a test's output holds assemblies that are not the app's.
    /// </summary>
    public static Assembly[] AppAssemblies() =>
    [
        .. ((AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") as string) ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Where(path => Path.GetFileName(path).StartsWith("Brenvale.", StringComparison.Ordinal)
                           && !Path.GetFileNameWithoutExtension(path).EndsWith(".Tests", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            // By simple name, which the list resolves to the same file, without opening each file to read its full name.
            .Select(path => Assembly.Load(new AssemblyName(Path.GetFileNameWithoutExtension(path)))),
    ];
}

/// <summary>A launch that cannot go ahead; the message is one line for the person.</summary>
public sealed class DeviceLaunchException(string message) : Exception(message);
