using Brenvale.Engine;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Platform.Bridge;

namespace Brenvale.Platform.Anr;

public sealed class AnrWatchCatData : ARemoteConfigData
{
    public const string RemoteConfigKey = "AnrWatchCatConfig";

    public bool ShouldInitialize { get; set; } = true;
    public float TimeoutCheckDuration { get; set; } = 5;
    public float PausedTimeoutCheckDuration { get; set; }
    public float SuspendedTimeoutCheckDuration { get; set; }
    public float CheckInterval { get; set; } = 1;
    public int MaxCallstackDepth { get; set; }
    public int RestartCount { get; set; } = 2;
    public int WatchdogMode { get; set; } = 1;
    public int ControlFlags { get; set; }
}

/// <summary>Java callback proxy of com.qdx.ProxyCallback; its one method does nothing.</summary>
public sealed class ProxyCallback
{
    public void cb() { }
}

/// <summary>The watchdog's native library: it takes the helper's callback table.</summary>
public interface IAnrLibrary
{
    void InitANR(AnrCallbackTable table);
}

/// <summary>Starts, configures or stops the ANR watchdog from the remote record "AnrWatchCatConfig".</summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.Android, false, false)]
public sealed class AnrWatchCatController
{
    private JavaObject? _anrWatchCat;

    public AnrWatchCatController(IRemoteConfig remoteConfig) =>
        remoteConfig.ExecuteAndHook<AnrWatchCatData>(AnrWatchCatData.RemoteConfigKey, ApplyRemoteConfig, "ANR");

    /// <summary>Stays true after an exit: a stopped watchdog is not started again in this process.</summary>
    public bool IsRunning => _anrWatchCat is not null;

    internal string? LastReportPath { get; private set; }

    public void ApplyRemoteConfig(AnrWatchCatData data)
    {
        if (Native.IsEditor || Native.IsIos) return;
        var path = string.Format("{0}/nr_{1}.dat", Application.PersistentDataPath, Time.UtcNow.UtcTicks);
        if (!data.ShouldInitialize)
        {
            if (IsRunning) _anrWatchCat!.Call("exit");
            return;
        }
        if (IsRunning) return;
        InitANR(ANRCallbacks());
        _anrWatchCat = Java.Class(Java.AnrWatchCat);
        LastReportPath = path;
        _anrWatchCat.Call("InvokeProxyCB", new ProxyCallback());
        _anrWatchCat.Call("initAnr", data.TimeoutCheckDuration, data.PausedTimeoutCheckDuration, data.SuspendedTimeoutCheckDuration,
            data.CheckInterval, 0, data.MaxCallstackDepth, data.RestartCount, data.RestartCount, data.ControlFlags, path, "1");
        _anrWatchCat.Call("enable", data.WatchdogMode);
    }

    /// <summary>Provokes a hang of the main thread after <paramref name="seconds"/>.</summary>
    public void TestAnr(int seconds)
    {
        if (IsRunning) _anrWatchCat!.Call("createANR", seconds);
    }

    public static AnrCallbackTable ANRCallbacks() => AnrNativeHelper.Table;

    public static void InitANR(AnrCallbackTable table) => Java.Package<IAnrLibrary>(Java.AnrLibrary).InitANR(table);
}
