using System.Runtime.InteropServices;
using Brenvale.Engine;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Platform.Bridge;

namespace Brenvale.Platform.Anr;

/// <summary>The Java environment of the thread that calls in; enough of it for the helper's own calls.</summary>
public interface IJavaEnvironment
{
    object NewStringUTF(string text);
    object NewGlobalRef(object reference);
}

/// <summary>The four entries handed to the watchdog library, in this order.</summary>
public sealed record AnrCallbackTable(
    Action<IJavaEnvironment?, int> AnrConfigure,
    Func<int> AnrQuitValue,
    Action<IJavaEnvironment?> AnrTestCrash,
    Action<long[]> AnrKeepLargestRegion);

/// <summary>
/// The watchdog's native helper: it catches SIGQUIT, and a watcher thread forwards each one to the runtime's "Signal Catcher"
/// thread (when there is one) and reports it to Java through <c>logQuit</c>. Configuration runs under one lock; the handler
/// itself only sets a flag and wakes the watcher, unless the control flags say otherwise.
/// </summary>
public static class AnrNativeHelper
{
    public const int SigQuit = 3;
    public const int FlagSkipSignalCatcher = 0x4;
    public const int FlagExitAfterReport = 0x8;
    public const int FlagHandlerSkipsMask = 0x10;
    public const int FlagNotifyFromHandler = 0x20;

    /// <summary>The Java class and the two static methods that binding needs, by their native names and signatures.</summary>
    public const string JavaClassPath = "com/qdx/ANRWatchCat";
    public const string LogQuitSignature = "(I)V";
    public const string RestartActivitySignature = "()V";

    private const string TaskDirectory = "/proc/%d/task", CommFile = "/proc/%d/comm", StatusFile = "/proc/%d/status";

    private static readonly Lock ConfigureLock = new();
    private static volatile int _controlFlags;
    private static bool _configured;
    private static JavaObject? _javaClass;
    private static int _targetProcessId = -1;
    private static int _targetThreadId = -1;
    private static SemaphoreSlim? _semaphore;
    private static volatile bool _semaphoreReady;
    private static volatile bool _fired;
    private static Thread? _watcher;
    private static PosixSignalRegistration? _registration;
    private static int _quitValue;
    private static long _largestRegionSize;
    private static long[] _largestRegion = [];

    public static AnrCallbackTable Table { get; } = new(AnrConfigure, AnrQuitValue, AnrTestCrash, AnrKeepLargestRegion);

    internal static int ControlFlags => _controlFlags;
    internal static bool IsConfigured => _configured;
    internal static (int Process, int Thread) Target => (_targetProcessId, _targetThreadId);
    internal static long[] LargestRegion => _largestRegion;

    /// <summary>Process exit for flag 8; a test may replace it.</summary>
    internal static Action<int> Exit { get; set; } = Environment.Exit;

    /// <summary>Threads whose SIGQUIT is blocked: only recorded, since .NET has no per-thread signal masks.</summary>
    internal static int BlockedThreads;

    public static void AnrConfigure(IJavaEnvironment? environment, int flags)
    {
        lock (ConfigureLock)
        {
            if (flags == -2) return;
            if (flags == -1)
            {
                Bind(environment);
                return;
            }
            _controlFlags = flags;
            if (_configured) return;
            if (!Bind(environment)) return;
            if ((flags & FlagSkipSignalCatcher) == 0) FindSignalCatcher();
            try
            {
                _semaphore = new SemaphoreSlim(0);
                _semaphoreReady = true;
            }
            catch (Exception) { _semaphoreReady = false; }
            try
            {
                _watcher = new Thread(AnrSignalWatcher) { Name = "ANR signal watcher", IsBackground = true };
                _watcher.Start();
            }
            catch (Exception e) when (e is OutOfMemoryException or ThreadStartException)
            {
                _configured = true;
                return;
            }
            try { _registration = PosixSignalRegistration.Create((PosixSignal)SigQuit, OnSignal); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException or ArgumentOutOfRangeException)
            {
                Log.Warning($"[ANR] SIGQUIT handler not installed: {e.Message}");
            }
            _configured = true;
        }
    }

    public static int AnrQuitValue() => Volatile.Read(ref _quitValue);

    /// <summary>Nothing in the app sets the quit value; the watchdog library may.</summary>
    public static void SetQuitValue(int value) => Volatile.Write(ref _quitValue, value);

    /// <summary>Overflows the caller's local reference table on purpose, so that the runtime aborts the process.</summary>
    public static void AnrTestCrash(IJavaEnvironment? environment)
    {
        if (environment is null) return;
        object last = string.Empty;
        for (var i = 0; i < 65536; i++) last = environment.NewStringUTF("abcdef");
        environment.NewGlobalRef(last);
    }

    public static void AnrKeepLargestRegion(long[] record)
    {
        if (record.Length < 2) return;
        var size = record[1] - record[0];
        if (size <= _largestRegionSize) return;
        _largestRegionSize = size;
        _largestRegion = record.Take(5).ToArray();
    }

    private static bool Bind(IJavaEnvironment? environment)
    {
        if (environment is null) return false;
        if (_javaClass is not null) return true;
        try
        {
            var found = Java.Class(JavaClassPath.Replace('/', '.'));
            var type = found.Target.GetType();
            if (!HasStatic(type, "logQuit", LogQuitSignature) || !HasStatic(type, "restartActivity", RestartActivitySignature)) return false;
            _javaClass = found;
            return true;
        }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>A static method with this name and this Java signature; only int and no arguments occur here.</summary>
    private static bool HasStatic(Type type, string name, string signature)
    {
        Type[] parameters = signature switch
        {
            "()V" => Type.EmptyTypes,
            "(I)V" => [typeof(int)],
            _ => throw new ArgumentException("Unsupported signature " + signature, nameof(signature)),
        };
        return type.GetMethod(name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static, parameters) is { ReturnType: var r } && r == typeof(void);
    }

    private static string ProcPath(string format, string procRoot, int id) =>
        procRoot + format["/proc".Length..].Replace("%d", id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The first "Signal Catcher" thread of this process that does not block SIGQUIT.</summary>
    internal static void FindSignalCatcher(string procRoot = "/proc")
    {
        var pid = Environment.ProcessId;
        string[] entries;
        try { entries = Directory.GetDirectories(ProcPath(TaskDirectory, procRoot, pid)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var entry in entries)
        {
            var name = Path.GetFileName(entry);
            if (name.Length == 0 || !char.IsAsciiDigit(name[0]) || !int.TryParse(name, out var tid)) continue;
            try
            {
                var comm = ReadFirstLine(ProcPath(CommFile, procRoot, tid));
                if (comm is null || !comm.StartsWith("Signal Catcher", StringComparison.Ordinal)) continue;
                var blocked = File.ReadLines(ProcPath(StatusFile, procRoot, tid))
                    .FirstOrDefault(l => l.StartsWith("SigBlk:\t", StringComparison.Ordinal));
                if (blocked is not null && ulong.TryParse(blocked[8..].Trim(), System.Globalization.NumberStyles.HexNumber, null, out var mask) && (mask & 4) != 0)
                    continue;
                if (tid >= 0)
                {
                    _targetProcessId = pid;
                    _targetThreadId = tid;
                }
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static string? ReadFirstLine(string path)
    {
        using var reader = new StreamReader(path);
        var buffer = new char[256];
        var read = reader.Read(buffer, 0, buffer.Length);
        return new string(buffer, 0, read).Split('\n')[0];
    }

    private static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        HandleSignal();
    }

    /// <summary>The handler's work; a hang report arrives here from the signal or from a test.</summary>
    internal static void HandleSignal()
    {
        var flags = _controlFlags;
        if ((flags & FlagHandlerSkipsMask) == 0)
        {
            if ((flags & FlagNotifyFromHandler) != 0) NotifyJava();
            else Interlocked.Increment(ref BlockedThreads);
        }
        _fired = true;
        if (_semaphoreReady) _semaphore!.Release();
    }

    private static void AnrSignalWatcher()
    {
        while (true)
        {
            _fired = false;
            var waited = false;
            if (_semaphoreReady)
            {
                try { _semaphore!.Wait(); waited = true; }
                catch (ObjectDisposedException) { }
            }
            if (!waited)
                while (!_fired) Thread.Sleep(100);
            if (_targetProcessId >= 0 && _targetThreadId >= 0) ForwardToSignalCatcher(_targetProcessId, _targetThreadId);
            NotifyJava();
        }
    }

    private static void ForwardToSignalCatcher(int pid, int tid)
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = tgkill(pid, tid, SigQuit); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
    }

    private static void NotifyJava()
    {
        if (_javaClass is null) return;
        try { _javaClass.Call("logQuit", AnrQuitValue()); }
        catch (Exception e) { Log.Exception(e, "[ANR] logQuit"); }
        if ((_controlFlags & FlagExitAfterReport) != 0) Exit(0);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int tgkill(int tgid, int tid, int sig);

    /// <summary>Sends SIGQUIT to this process, as the system does when it declares the app not responding.</summary>
    public static bool RaiseQuit()
    {
        if (!OperatingSystem.IsLinux() || _registration is null) return false;
        try { return kill(Environment.ProcessId, SigQuit) == 0; }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return false; }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    internal static void ResetForTests()
    {
        lock (ConfigureLock)
        {
            _controlFlags = 0;
            _javaClass = null;
            _targetProcessId = _targetThreadId = -1;
            _largestRegionSize = 0;
            _largestRegion = [];
            BlockedThreads = 0;
            Exit = Environment.Exit;
        }
    }
}
