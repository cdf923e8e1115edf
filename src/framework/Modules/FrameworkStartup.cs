using Brenvale.Engine;
using Brenvale.Framework.Scenes;
using Brenvale.Framework.Storage;
using Brenvale.Framework.Threading;

namespace Brenvale.Framework.Modules;

/// <summary>
/// The framework's load-phase hooks, one per phase, so that their order within a phase is fixed here:
/// after assemblies load, the main thread is recorded, stored data migrated, the locator hooked, then the run started.
/// </summary>
public static class FrameworkStartup
{
    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void SubsystemRegistration()
    {
        FrameworkTemplates.Register();
        CorvelInitializer.SubsystemRegistration();
    }

    [StartupHook(StartupPhase.AfterAssembliesLoaded)]
    public static void AfterAssembliesLoaded()
    {
        ThreadManagerInitializer.InitializeAfterAssembliesLoaded();
        DataCacheIntMigrator.MigrateData();
        Services.Initialize();
        CorvelInitializer.AfterAssembliesLoaded();
    }

    [StartupHook(StartupPhase.BeforeSplashScreen)]
    public static void BeforeSplashScreen() => CorvelInitializer.BeforeSplashScreen();

    [StartupHook(StartupPhase.BeforeSceneLoad)]
    public static void BeforeSceneLoad() => CorvelInitializer.BeforeSceneLoad();

    [StartupHook(StartupPhase.AfterSceneLoad)]
    public static void AfterSceneLoad()
    {
        ThreadManagerInitializer.InitializeAfterSceneLoad();
        CorvelInitializer.AfterSceneLoad();
    }
}
