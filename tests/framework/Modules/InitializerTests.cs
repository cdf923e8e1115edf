/*
 * Checks when, in what order and under which conditions ModuleInitializer creates modules. The
 * small module classes write their names to Created.Order as they are constructed, so most tests
 * compare that list with an expected order. Build supplies the types, configuration assets and an
 * Android player; Start marks load phases as reached, begins the run and pumps frames, on which
 * the run's progress depends. The module classes record into static state, which the fixture's
 * constructor resets before each test.
 */
using Brenvale.Engine;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Tests.Support;

namespace Brenvale.Framework.Tests.Modules;

/// <summary>
/// Its Enabled flag decides between Gamma and PlaceholderGamma, which both name this type in their
/// attributes.
/// </summary>
public sealed class ToggleConfiguration : AConfigurationAsset;

public interface IAlpha;
public interface IBeta;
public interface IGamma;
public interface IThrowing;
/// <summary>
/// No class implements this, so a module asking for it can never be satisfied.
/// </summary>
public interface IMissing;

public static class Created
{
    /// <summary>
    /// Static because the initializer constructs the modules itself and a test has no way to hand
    /// them a list.
    /// </summary>
    public static readonly List<string> Order = [];
}

[Module] public sealed class Alpha : IAlpha { public Alpha() => Created.Order.Add(nameof(Alpha)); }
/// <summary>
/// The constructor parameters are the dependencies: Beta has to wait until IAlpha has been created.
/// </summary>
[Module] public sealed class Beta : IBeta { public Beta(IAlpha alpha) => Created.Order.Add(nameof(Beta)); }
[Module] public sealed class Delta { public Delta(IBeta beta, IAlpha alpha) => Created.Order.Add(nameof(Delta)); }
[Module(LoadPhase.AfterSceneLoad)] public sealed class Late { public Late() => Created.Order.Add(nameof(Late)); }
/// <summary>
/// Names no load phase, yet starts late, because the configuration manager it asks for holds it
/// back until after the first scene.
/// </summary>
[Module] public sealed class NeedsConfiguration { public NeedsConfiguration(IConfigurationManager configurations) => Created.Order.Add(nameof(NeedsConfiguration)); }
[Module] public sealed class NeedsMissing { public NeedsMissing(IMissing missing) => Created.Order.Add(nameof(NeedsMissing)); }
/// <summary>
/// Throws before anything is recorded, so this module shows up only through its status and the log.
/// </summary>
[Module] public sealed class Throwing : IThrowing { public Throwing() => throw new InvalidOperationException("broken constructor"); }
[Module] public sealed class AfterThrowing { public AfterThrowing(IThrowing throwing) => Created.Order.Add(nameof(AfterThrowing)); }
/// <summary>
/// Debug modules start after the ordinary ones have been dealt with, which two tests below rely on.
/// </summary>
[Module(isDebugModule: true)] public sealed class DebugOnly { public DebugOnly(IAlpha alpha) => Created.Order.Add(nameof(DebugOnly)); }
[Module(LoadPhase.AfterAssembliesLoaded, typeof(ToggleConfiguration))] public sealed class Gamma : IGamma { public Gamma() => Created.Order.Add(nameof(Gamma)); }
/// <summary>
/// Shares phase, configuration and interface with Gamma; the last argument makes it the one that is
/// used when that configuration is off or absent.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(ToggleConfiguration), PlatformConfigurations.All, false, true)]
public sealed class PlaceholderGamma : IGamma { public PlaceholderGamma() => Created.Order.Add(nameof(PlaceholderGamma)); }
[Module(platform: PlatformConfigurations.Ios)] public sealed class IosOnly { public IosOnly() => Created.Order.Add(nameof(IosOnly)); }
[Module(platform: PlatformConfigurations.Android)] public sealed class AndroidOnly { public AndroidOnly() => Created.Order.Add(nameof(AndroidOnly)); }

/// <summary>Stands for a module whose post-init lists the remote config (as the ads module does).</summary>
[Module]
public sealed class RemoteConsumer
{
    /// <summary>
    /// The parameter is unused but needed: it makes IRemoteConfig a dependency of this module.
    /// </summary>
    public RemoteConsumer(IRemoteConfig remoteConfig) { }

    /// <summary>
    /// Static so that a test can read it without holding the instance.
    /// </summary>
    public static bool PostInitRan;

    /// <summary>
    /// Found through the attribute, as nothing calls it directly. It runs only once the module
    /// behind IRemoteConfig has finished its own post-init.
    /// </summary>
    [PostInit(typeof(IRemoteConfig))]
    private void PostInit() => PostInitRan = true;
}

public sealed class InitializerTests : IDisposable
{
    private readonly FrameContext _frames = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// xUnit builds a new fixture for each test, but the static list and flag survive between them
    /// and would carry over names from the previous test.
    /// </summary>
    public InitializerTests()
    {
        Created.Order.Clear();
        RemoteConsumer.PostInitRan = false;
    }

    public void Dispose()
    {
        _log.Dispose();
        _frames.Dispose();
    }

    /// <summary>
    /// InitializerModule is added to each list, so tests name only their own modules. The second
    /// lambda makes a new ConfigurationManager on each call, which lets a test tell the first
    /// instance from its replacement.
    /// </summary>
    private static ModuleInitializer Build(IEnumerable<AConfigurationAsset> assets, params Type[] modules) =>
        new(() => [typeof(InitializerModule), .. modules], () => new ConfigurationManager(assets), RuntimePlayer.Android);

    /// <summary>
    /// The frame context is entered before Run, so that the waits inside the run resume on the
    /// frames pumped here. The returned task may still be unfinished after five frames; callers
    /// inspect it instead of awaiting it, since some runs never end.
    /// </summary>
    private Task Start(ModuleInitializer init, RuntimeLoadType phases = RuntimeLoadType.AfterAssembliesLoaded)
    {
        _frames.Enter();
        init.ReachPhase(phases);
        var run = init.Run(CancellationToken.None);
        _frames.RunFrames(5);
        return run;
    }

    [Fact]
    public void Modules_are_created_after_their_dependencies_and_numbered_in_that_order()
    {
        // Listed in reverse of the dependency order, so the expected order cannot come from the
        // list itself.
        var init = Build([], typeof(Delta), typeof(Beta), typeof(Alpha));
        var run = Start(init, RuntimeLoadType.AfterAssembliesLoaded | RuntimeLoadType.BeforeSceneLoad | RuntimeLoadType.AfterSceneLoad);

        Assert.Equal([nameof(Alpha), nameof(Beta), nameof(Delta)], Created.Order);
        Assert.True(run.IsCompletedSuccessfully);
        // Numbers are taken relative to Alpha, because InitializerModule is in the list as well
        // and the absolute start is not what is tested.
        Assert.Equal([0, 1, 2], new[] { typeof(Alpha), typeof(Beta), typeof(Delta) }.Select(t => init.ModuleInfoMap[t].InitOrder - init.ModuleInfoMap[typeof(Alpha)].InitOrder));
        // The concrete type and its interface are two keys to the same info object, so a status
        // change is seen through either.
        Assert.Same(init.ModuleInfoMap[typeof(Alpha)], init.ModuleInfoMap[typeof(IAlpha)]);
    }

    [Fact]
    public void Load_phase_and_configuration_manager_hold_modules_until_after_the_first_scene()
    {
        var init = Build([], typeof(Late), typeof(NeedsConfiguration), typeof(Alpha));
        Start(init);
        // Kept now because the map's instance is replaced once the first scene has loaded, as the
        // last assertion checks.
        var first = init.ModuleInfoMap[typeof(IConfigurationManager)].Instance;

        Assert.Equal([nameof(Alpha)], Created.Order);

        // The run is still waiting at this point; reaching the phases and pumping more frames is
        // enough to let it go on, without a second call to Run.
        init.ReachPhase(RuntimeLoadType.BeforeSceneLoad | RuntimeLoadType.AfterSceneLoad);
        _frames.RunFrames(5);

        Assert.Contains(nameof(Late), Created.Order);
        Assert.Contains(nameof(NeedsConfiguration), Created.Order);
        Assert.NotSame(first, init.ModuleInfoMap[typeof(IConfigurationManager)].Instance);
    }

    [Theory]
    [InlineData(true, nameof(Gamma), typeof(Gamma))]
    [InlineData(false, nameof(PlaceholderGamma), typeof(PlaceholderGamma))]
    public void A_switched_off_module_leaves_its_interface_to_the_placeholder(bool enabled, string expected, Type served)
    {
        // The placeholder is listed first, so Gamma's win when enabled does not come from its
        // position.
        var init = Build([new ToggleConfiguration { Enabled = enabled }], typeof(PlaceholderGamma), typeof(Gamma));
        Start(init);

        Assert.Equal([expected], Created.Order);
        Assert.Equal(served, init.ModuleInfoMap[typeof(IGamma)].ConcreteType);
        // The module that was not chosen is absent from the map altogether, not just left
        // uncreated.
        Assert.Equal(!enabled, init.ModuleInfoMap.ContainsKey(typeof(PlaceholderGamma)));
    }

    [Fact]
    public void An_absent_configuration_asset_means_off_and_a_foreign_platform_module_is_left_out()
    {
        // With no asset supplied, the configuration counts as disabled and the placeholder is
        // taken. IosOnly drops out because Build runs as Android.
        var init = Build([], typeof(Gamma), typeof(PlaceholderGamma), typeof(IosOnly));
        Start(init);

        Assert.Equal([nameof(PlaceholderGamma)], Created.Order);
        Assert.False(init.ModuleInfoMap.ContainsKey(typeof(IosOnly)));
    }

    [Theory]
    [InlineData(false, new[] { nameof(Alpha), nameof(AndroidOnly) })]
    [InlineData(true, new[] { nameof(Alpha) })]
    public void Inside_an_editor_only_the_modules_of_every_platform_are_taken(bool inEditor, string[] created)
    {
        // Built directly because Build does not offer the editor flag. The player stays Android in
        // both rows, so the flag alone removes AndroidOnly.
        var init = new ModuleInitializer(() => [typeof(InitializerModule), typeof(Alpha), typeof(AndroidOnly)],
            () => new ConfigurationManager([]), RuntimePlayer.Android, inEditor: inEditor);
        Start(init);

        Assert.Equal(created, Created.Order);
    }

    [Fact]
    public void A_missing_dependency_stops_the_rest_of_the_list_and_the_debug_modules_still_start()
    {
        var init = Build([], typeof(Alpha), typeof(NeedsMissing), typeof(Beta), typeof(DebugOnly));
        var run = Start(init);

        Assert.Equal([nameof(Alpha), nameof(DebugOnly)], Created.Order);
        // Beta needs only Alpha, which exists, so the status None shows that it was never reached
        // after NeedsMissing stopped the list.
        Assert.Equal(ModuleStatus.None, init.ModuleInfoMap[typeof(Beta)].Status);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("One or more dependencies of NeedsMissing are not registered."));
    }

    [Fact]
    public void A_throwing_constructor_marks_the_module_failed_and_its_dependants_wait_for_ever()
    {
        var init = Build([], typeof(Throwing), typeof(AfterThrowing), typeof(Alpha), typeof(DebugOnly));
        var run = Start(init);
        // Twenty frames on top of the five in Start, to show that the wait does not resolve later.
        _frames.RunFrames(20);

        Assert.Equal(ModuleStatus.InitializationError, init.ModuleInfoMap[typeof(Throwing)].Status);
        // Unlike a missing dependency, IThrowing is registered, so AfterThrowing waits for it
        // instead of raising an error. That wait keeps the ordinary modules from finishing, which
        // holds back the debug modules and the run's task too.
        Assert.Equal(ModuleStatus.Waiting, init.ModuleInfoMap[typeof(AfterThrowing)].Status);
        Assert.Contains("Throwing initialization failed.", _log.Messages(LogLevel.Error));
        Assert.DoesNotContain(nameof(DebugOnly), Created.Order);
        Assert.False(run.IsCompleted);
    }

    [Fact]
    public void The_remote_config_placeholder_lets_post_inits_that_list_it_run()
    {
        // With remote config disabled the placeholder serves IRemoteConfig. It must reach
        // post-init Done itself, or RemoteConsumer's post-init would wait on it.
        var init = Build([new RemoteConfigConfiguration { Enabled = false }], typeof(PlaceholderRemoteConfig), typeof(RemoteConsumer));
        Start(init, RuntimeLoadType.AfterAssembliesLoaded | RuntimeLoadType.BeforeSceneLoad | RuntimeLoadType.AfterSceneLoad);
        _frames.RunFrames(5);

        Assert.Equal(PostInitStatus.Done, init.ModuleInfoMap[typeof(IRemoteConfig)].PostInitStatus);
        Assert.True(RemoteConsumer.PostInitRan);
        Assert.Equal(PostInitStatus.Done, init.ModuleInfoMap[typeof(RemoteConsumer)].PostInitStatus);
    }

    [Fact]
    public void The_locator_holds_the_first_configuration_manager_as_soon_as_the_map_is_built()
    {
        // The last argument is called with created references and fills the static locator. Only
        // the first load phase is reached here, so the instance compared is the first manager, not
        // its later replacement.
        var init = new ModuleInitializer(() => [typeof(InitializerModule)], () => new ConfigurationManager([]), RuntimePlayer.Android, Services.AssignReference);
        try
        {
            Start(init);
            Assert.Same(init.ModuleInfoMap[typeof(IConfigurationManager)].Instance, Services.Configurations);
        }
        finally
        {
            // The locator is static, so it is emptied even when the assertion fails, to keep this
            // manager out of other tests.
            Services.Clear();
        }
    }

    [Fact]
    public void A_module_map_copy_can_change_without_touching_the_stored_map()
    {
        var module = new InitializerModule { ModuleMap = new() { [typeof(IAlpha)] = new ModuleInitInfo() } };
        // The getter hands out a new dictionary, so a change meant for the module has to be
        // assigned back through the property.
        var copy = module.ModuleMap;
        copy.Clear();

        Assert.Single(module.ModuleMap);
    }

    /// <summary>
    /// SubsystemRegistration has no flag of its own, and a value outside the enum, such as 7, gives
    /// None as well instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(LoadPhase.AfterSceneLoad, RuntimeLoadType.AfterSceneLoad)]
    [InlineData(LoadPhase.BeforeSceneLoad, RuntimeLoadType.BeforeSceneLoad)]
    [InlineData(LoadPhase.AfterAssembliesLoaded, RuntimeLoadType.AfterAssembliesLoaded)]
    [InlineData(LoadPhase.BeforeSplashScreen, RuntimeLoadType.BeforeSplashScreen)]
    [InlineData(LoadPhase.SubsystemRegistration, RuntimeLoadType.None)]
    [InlineData((LoadPhase)7, RuntimeLoadType.None)]
    public void Load_phases_map_to_their_flags(LoadPhase phase, RuntimeLoadType flag) => Assert.Equal(flag, phase.ToRuntimeLoadTypes());

    /// <summary>
    /// All covers Android and iPhone but not Other, so even a module meant for all platforms is
    /// left out on an unrecognised player.
    /// </summary>
    [Theory]
    [InlineData(PlatformConfigurations.All, RuntimePlayer.Android, true)]
    [InlineData(PlatformConfigurations.Android, RuntimePlayer.Android, true)]
    [InlineData(PlatformConfigurations.Ios, RuntimePlayer.Android, false)]
    [InlineData(PlatformConfigurations.Ios, RuntimePlayer.IPhone, true)]
    [InlineData(PlatformConfigurations.All, RuntimePlayer.Other, false)]
    public void Platform_sets_match_the_running_player(PlatformConfigurations set, RuntimePlayer player, bool expected) =>
        Assert.Equal(expected, set.IsFor(player));
}
