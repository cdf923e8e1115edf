/*
 * Gives the debug tests a runtime they can step by hand. The constructor resets the engine's
 * static state, sets clock and screen, and only then boots; Menu builds and initializes a menu on
 * the fixture's bus, and Frame moves clock and runtime together. Dispose has to run after each
 * test, because the log subscription, the page type source and the runtime are static and would
 * reach into the next one.
 */
using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Debug;
using Brenvale.Framework.Modules;

namespace Brenvale.Debug.Tests;

/// <summary>The engine, the settings store and the log are process-wide: tests that use them run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "engine";
}

/// <summary>A booted runtime on a virtual clock, the menu resource registered, and a captured log.</summary>
public sealed class MenuFixture : IDisposable
{
    public MenuFixture()
    {
        Runtime.ResetForTests();
        Prefs.Store = new PrefsStore();
        // A fixed start at noon lets tests expect exact times, such as 12:05:07 after advancing by
        // five minutes and seven seconds.
        Clock = new VirtualTimeProvider(new DateTimeOffset(2027, 1, 31, 12, 0, 0, TimeSpan.Zero));
        Time.Provider = Clock;
        Application.ScreenWidth = 1080;
        Application.ScreenHeight = 1920;
        Application.SafeArea = new Rect2(0, 0, 1080, 1920);
        Scenes.Register(0, "Init", _ => { });
        Runtime = new Runtime(new RuntimeOptions { ScreenSize = new Vec2(1080, 1920) });
        Runtime.Boot();
        DebugMenuTemplates.Register();
        // Subscribed last, so entries logged while booting are not in Logs.
        Log.Logged += Collect;
    }

    public VirtualTimeProvider Clock { get; }
    public Runtime Runtime { get; }
    public Mediator Bus { get; } = new();
    public List<LogEntry> Logs { get; } = [];

    private void Collect(LogEntry e)
    {
        // Log entries may arrive from other threads, and List does not support adding from several
        // at once.
        lock (Logs) Logs.Add(e);
    }

    /// <summary>A menu made from the resource, initialized with a map of the bus, a controller and these extra modules.</summary>
    public DebugMenuSystem Menu(bool testDevice, IEnumerable<Type> pageTypes, params object[] modules)
    {
        // Static, so it has to be set before Initialize for this menu to get the given pages;
        // Dispose puts the search through the type cache back.
        DebugMenuSystem.PageTypes = () => pageTypes;
        var map = new Dictionary<Type, ModuleInitInfo>
        {
            [typeof(IMediator)] = new() { Instance = Bus },
            [typeof(IDebugMenuController)] = new() { Instance = new Controller(testDevice, Bus) },
            [typeof(IConfigurationManager)] = new() { Instance = new ConfigurationManager([]) },
        };
        // Extra modules are entered under their concrete class, not an interface. Of two modules
        // of the same class, the later one stays.
        foreach (var module in modules) map[module.GetType()] = new ModuleInitInfo { Instance = module };
        var menu = Templates.Instantiate(DebugMenuModule.ResourceName).GetComponent<DebugMenuSystem>()!;
        menu.Initialize(map);
        return menu;
    }

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            // Time moves before the frame runs, so the frame already sees the new time. Sixty
            // calls make about one second.
            Clock.Advance(TimeSpan.FromSeconds(1 / 60.0));
            Runtime.Frame();
        }
    }

    public void Dispose()
    {
        Log.Logged -= Collect;
        DebugMenuSystem.PageTypes = () => Framework.TypeCache.GlobalTypeCache.GetTypesDerivedFrom<DebugMenuPage>();
        Runtime.ResetForTests();
    }

    /// <summary>
    /// Opens and closes only by sending messages on the bus it shares with the menu. Whether it is
    /// enabled is fixed by the testDevice argument.
    /// </summary>
    private sealed class Controller(bool enabled, IMediator bus) : IDebugMenuController
    {
        public void Open() => bus.Send(new DebugMenuOpenEvent(true));
        public void Close() => bus.Send(new DebugMenuOpenEvent(false));
        public bool IsEnabled => enabled;
    }
}
