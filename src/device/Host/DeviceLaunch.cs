using System.Reflection;
using Brenvale.Engine;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.TypeCache;
using Brenvale.Localization.Core;

namespace Brenvale.Device;

/// <summary>
/// The steps of a launch that the window and the driver share: the device's start, and beside it the plain loads that the
/// app's start-up would otherwise make on the main thread, each on a worker as soon as what it reads is there.
/// </summary>
public static class DeviceLaunch
{
    public const string TypeCache = "type cache";
    public const string Configuration = "configuration";
    public const string Texts = "texts";
    public const string TextCodes = "text codes";
    public const string RecordShapes = "record shapes";
    public const string ModuleDeclarations = "module declarations";
    public const string Assemblies = "assemblies";
    public const string StartupHooks = "start-up hooks";
    public const string Home = "home";
    public const string Device = "device";
    public const string Sounds = "sounds";
    public const string BoardArt = "board art";
    public const string DiceFaces = "dice faces";
    public const string Boot = "boot";

    /// <summary>
    /// Adds the shared steps. The device's own run on <paramref name="deviceThread"/>; every step that reads JSON or the home
    /// also waits for <paramref name="first"/>. <paramref name="assemblies"/> are searched for start-up hooks besides the
    /// app's own. <see cref="Home"/> yields the <see cref="DeviceHost"/> with its home taken, which the launch keeps and disposes of, and
    /// <see cref="Device"/> the same host started.
    /// </summary>
    public static LaunchPlan AddDevice(this LaunchPlan plan, string edition, string? homeRoot, LaunchThread deviceThread,
        string[] first, params Assembly[] assemblies) => plan
        // What the module system reads first: the type cache leads to the configuration, the records and the declarations.
        .SpeedStep(TypeCache, LaunchThread.Worker, first, GlobalTypeCache.Load)
        .SpeedStep(Configuration, LaunchThread.Worker, [.. first, TypeCache], ConfigurationManager.ReadAssets)
        .SpeedStep(Texts, LaunchThread.Worker, first, LocalizationSettings.ReadTables)
        .SpeedStep(TextCodes, LaunchThread.Worker, first, LocalizationSettings.BuildControllerTables)
        .SpeedStep(RecordShapes, LaunchThread.Worker, [.. first, TypeCache], ARemoteConfigData.LearnShapes)
        .SpeedStep(ModuleDeclarations, LaunchThread.Worker, [TypeCache], ModuleInitializer.ReadDeclarations)
        .Step(Assemblies, LaunchThread.Worker, [], _ => (Assembly[])[.. DeviceHost.AppAssemblies(), .. assemblies])
        // Without it the boot looks for the hooks itself.
        .Step(StartupHooks, LaunchThread.Worker, [Assemblies], run => Engine.StartupHooks.Discover(run.Use<Assembly[]>(Assemblies)), onlySpeed: true)
        // Checking the home reads device.json; taking it comes before anything else of the launch reads or writes there.
        .Step(Home, deviceThread, first, run => run.Keep(TakeHome(edition, homeRoot)))
        .Step(Device, deviceThread, [Home], run => Start(run.Use<DeviceHost>(Home)))
        // The first board's sounds and art, made side by side: one after another, they held up the first board.
        .SpeedStep(Sounds, LaunchThread.Worker, [], Brenvale.Content.AppContent.PreloadSounds)
        .SpeedStep(BoardArt, LaunchThread.Worker, [Device], Brenvale.Content.AppContent.PreloadBoardArt)
        .SpeedStep(DiceFaces, LaunchThread.Worker, [Device], Brenvale.Content.AppContent.PreloadDiceFaces);

    private static DeviceHost TakeHome(string edition, string? homeRoot)
    {
        var host = DeviceHost.Prepare(edition, homeRoot);
        try { host.Open(); }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    private static DeviceHost Start(DeviceHost host)
    {
        host.Start();
        return host;
    }

    /// <summary>Adds the boot, on the main thread, which binds to the runtime that the device made; the last step of a launch.</summary>
    public static LaunchPlan AddBoot(this LaunchPlan plan, params string[] after) =>
        plan.Step(Boot, LaunchThread.Main, [Device, StartupHooks, .. after],
            run => run.Use<DeviceHost>(Device).Boot(run.Use<StartupHookTable?>(StartupHooks)));
}
