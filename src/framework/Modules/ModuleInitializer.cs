/*
 * Turns classes marked with ModuleAttribute into running single instances. CorvelInitializer holds
 * the shared ModuleInitializer, and its hooks set phase flags; the after-assemblies hook also
 * calls Run, which fills the map from declarations read by reflection, then starts the main list
 * and after it the debug list. The entries of a list run interleaved as tasks over the shared map:
 * each polls the phase flags and the Status of its dependencies, and its own Status releases those
 * that wait for it. Post-inits are chained likewise through PostInitStatus, but no list waits for
 * them.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Brenvale.Engine;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Threading;
using TaskExtensions = Brenvale.Framework.Threading.TaskExtensions;
using Brenvale.Framework.TypeCache;

namespace Brenvale.Framework.Modules;

/// <summary>
/// Builds the module map and starts every module once its load phase has come and its constructor dependencies
/// are initialized; then runs post-inits in dependency order. No time-outs: a wait ends in success or at exit.
/// Everything runs on the main thread; waits resume once a frame through its context.
/// </summary>
public sealed class ModuleInitializer(
    Func<IReadOnlyList<Type>> moduleTypes,
    Func<IConfigurationManager> configurationFactory,
    RuntimePlayer platform,
    Action<ModuleInitInfo>? onMapBuilt = null,
    bool? inEditor = null)
{
    private int _initOrder;
    private RuntimeLoadType _runtimeLoadType;

    public event Action<ModuleInitInfo>? OnModuleInitialized;

    public Dictionary<Type, ModuleInitInfo> ModuleInfoMap { get; } = [];
    public Dictionary<string, long> TimePerProcess { get; } = [];
    public RuntimeLoadType ReachedPhases => _runtimeLoadType;
    public RuntimePlayer Platform => platform;
    public IEnumerable<ModuleInitInfo> ExistingModules => ModuleInfoMap.Values;

    /// <summary>
    /// Flags only accumulate, so a module that comes to its phase check late still sees a phase
    /// that passed earlier.
    /// </summary>
    public void ReachPhase(RuntimeLoadType flag) => _runtimeLoadType |= flag;

    /// <summary>
    /// Building the map lies outside StartList's catch, so a failure there ends the whole run and
    /// reaches the caller through the returned task.
    /// </summary>
    public async Task Run(CancellationToken token)
    {
        var started = Time.Provider.GetTimestamp();
        PopulateModuleInfoMap(ModuleInfoMap);
        TimePerProcess["Generate Info Map"] = Elapsed(ref started);
        // Handed out before any module starts. The entry under this key is still the manager's
        // own, because an interface key that is taken is not claimed again.
        onMapBuilt?.Invoke(ModuleInfoMap[typeof(IConfigurationManager)]);

        // The whole main list has to finish first: only then does InitializerModule have an
        // instance to receive the map. It follows that a debug module may take a main module in
        // its constructor, but a main module that takes a debug one would wait for something that
        // starts only after itself.
        await StartList(FilterAndSortMainModules(), "Initialize Modules", token);
        ((InitializerModule)ModuleInfoMap[typeof(InitializerModule)].Instance!).ModuleMap = ModuleInfoMap;
        await StartList(FilterAndSortDebugModules(), "Initialize Debug Modules", token);
    }

    /// <summary>A failure is logged and the start-up goes on; only a list that started cleanly records its time.</summary>
    private async Task StartList(List<ModuleInitInfo> entries, string timing, CancellationToken token)
    {
        var started = Time.Provider.GetTimestamp();
        try
        {
            await InitializeModules(entries, token);
            TimePerProcess[timing] = Elapsed(ref started);
        }
        catch (Exception e)
        {
            LogException(e, token);
        }
    }

    /// <summary>
    /// Order decides who owns an interface: the configuration manager first, then the modules in
    /// cache order, then the leftover placeholders. If an ordinary module and a leftover both
    /// implement the same interface, the ordinary one gets the key; a leftover that gets no key is
    /// not in the map and so is never started.
    /// </summary>
    internal void PopulateModuleInfoMap(Dictionary<Type, ModuleInitInfo> map)
    {
        var types = GetAllModules();
        // Needed before the loop, because each declaration is checked against its configuration to
        // decide whether the module is taken.
        var manager = configurationFactory();
        map[typeof(IConfigurationManager)] = new ModuleInitInfo
        {
            ConcreteType = manager.GetType(),
            Instance = manager,
            Factory = configurationFactory,
        };
        List<ModuleInitInfo> leftovers = [];
        foreach (var type in types)
        {
            var entry = TryGatherModuleInfo(type, manager, leftovers);
            if (entry is null) continue;
            map[type] = entry;
            AddModuleInterfacesToMap(map, entry);
        }
        foreach (var entry in leftovers) AddModuleInterfacesToMap(map, entry);
    }

    /// <summary>The module types of the type cache, in the cache's order.</summary>
    private IReadOnlyList<Type> GetAllModules() => [.. moduleTypes()];

    private ModuleInitInfo? TryGatherModuleInfo(Type type, IConfigurationManager configurations, List<ModuleInitInfo> leftovers)
    {
        var read = Declaration.Of(type);
        if (read.Module is not { } declaration) return null;
        // Inside an authoring editor only the modules of every platform are taken.
        if ((inEditor ?? NativeFacades.Native.IsEditor) && declaration.Platform != PlatformConfigurations.All) return null;
        // RuntimePlayer.Other matches no platform, not even PlatformConfigurations.All, so no
        // declared module is taken there.
        if (!declaration.Platform.IsFor(platform)) return null;
        // Logged but not fatal: the entry is still made, with no dependencies and no post-init,
        // and is later built through a parameterless constructor.
        if (read.Constructors > 1) Log.Exception(new InvalidOperationException("Type " + type.Name + " has more than one constructor"));
        var (dependencies, postInit, postInitDependencies) = (read.Dependencies, read.PostInit, read.PostInitDependencies);
        var enabled = configurations.IsConfigurationEnabled(declaration.ConfigurationType);
        if (!declaration.IsPlaceholderModule && !enabled) return null;
        var entry = new ModuleInitInfo
        {
            ConcreteType = type,
            IsPlaceholderModule = declaration.IsPlaceholderModule,
            LoadType = declaration.LoadType,
            Platform = declaration.Platform,
            IsDebugModule = declaration.IsDebugModule,
            Dependencies = dependencies,
            PostInitDependencies = postInitDependencies,
            PostInitMethod = postInit,
        };
        // A placeholder whose configuration is not enabled passes this test and is entered like an
        // ordinary module, keyed by its class and claiming interfaces in its turn. Only one whose
        // configuration is enabled is put off until the others have claimed theirs.
        if (declaration.IsPlaceholderModule && enabled)
        {
            // Takes only the interfaces nobody claimed; never keyed by its own class.
            leftovers.Add(entry);
            return null;
        }
        return entry;
    }

    /// <summary>
    /// What reflection tells of a module class: its declaration, its constructor's dependencies (none unless it has exactly
    /// one constructor), its post-init method and that method's dependencies, and the interfaces that it may claim. Pure
    /// metadata, read once a class and kept, so that any thread can read it before the main thread needs it.
    /// </summary>
    private sealed record Declaration(
        ModuleAttribute? Module, int Constructors, Type[] Dependencies, MethodInfo? PostInit, Type[] PostInitDependencies, Type[] Interfaces)
    {
        private static readonly ConcurrentDictionary<Type, Declaration> Read = new();

        /// <summary>
        /// Racing threads may both read the same type, but one result is kept and returned to both.
        /// A read that throws stores nothing, so the next call tries again.
        /// </summary>
        public static Declaration Of(Type type) => Read.GetOrAdd(type, ReadFrom);

        private static Declaration ReadFrom(Type type)
        {
            const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var module = type.GetCustomAttribute<ModuleAttribute>();
            var interfaces = GetImplementedInterfaces(type);
            var constructors = type.GetConstructors(all);
            // Without exactly one constructor the post-init method is dropped too, not just the
            // dependencies.
            if (constructors.Length != 1) return new(module, constructors.Length, [], null, [], interfaces);
            var (dependencies, postInit, postInitDependencies) = GetModuleDependencies(type, constructors[0]);
            return new(module, 1, dependencies, postInit, postInitDependencies, interfaces);
        }

        /// <summary>Every interface of the class but the awaitable marker: the keys that the module claims.</summary>
        private static Type[] GetImplementedInterfaces(Type type) => [.. type.GetInterfaces().Where(i => i != typeof(IAwaitableModule))];

        /// <summary>The constructor's parameter types, and the post-init method with the dependencies it declares.</summary>
        private static (Type[] Dependencies, MethodInfo? PostInit, Type[] PostInitDependencies) GetModuleDependencies(Type type, ConstructorInfo constructor)
        {
            const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var dependencies = constructor.GetParameters().Select(p => p.ParameterType).ToArray();
            // Only one marked method is taken; if a class has several, the order in which
            // reflection lists them decides.
            var postInit = type.GetMethods(all).FirstOrDefault(m => m.GetCustomAttribute<PostInitAttribute>() is not null);
            Type[] postInitDependencies = postInit is null ? [] : [.. postInit.GetCustomAttribute<PostInitAttribute>()!.Dependencies];
            return (dependencies, postInit, postInitDependencies);
        }
    }

    /// <summary>
    /// Reads the declarations of the type cache's module classes on the calling thread, for the main thread to find read. A
    /// class that does not read is left for the main thread, which then reports it. Any thread, once.
    /// </summary>
    public static void ReadDeclarations() => _ = DeclarationsRead.Value;

    /// <summary>
    /// Lazy runs the reading once; a second thread that asks meanwhile blocks until it is finished.
    /// </summary>
    private static readonly Lazy<bool> DeclarationsRead = new(ReadEachDeclaration);

    private static bool ReadEachDeclaration()
    {
        foreach (var type in GlobalTypeCache.GetTypesWithAttribute<ModuleAttribute>())
        {
            // The failed type is not cached, so the main thread's own read meets the same
            // exception again, outside this catch.
            try { Declaration.Of(type); }
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException
                                          or CustomAttributeFormatException or InvalidOperationException or AmbiguousMatchException) { }
        }
        return true;
    }

    /// <summary>A module claims all its interfaces or none.</summary>
    private static void AddModuleInterfacesToMap(Dictionary<Type, ModuleInitInfo> map, ModuleInitInfo entry)
    {
        // Inherited interfaces and those of the platform, such as IDisposable, count as keys as
        // well. With IA taken and IB free, a module implementing both claims neither and can be
        // reached only by its class; a leftover then has no key at all.
        var interfaces = Declaration.Of(entry.ConcreteType!).Interfaces;
        if (interfaces.Any(map.ContainsKey)) return;
        foreach (var key in interfaces) map[key] = entry;
    }

    internal List<ModuleInitInfo> FilterAndSortMainModules() => FilterAndSort(debug: false);

    internal List<ModuleInitInfo> FilterAndSortDebugModules() => FilterAndSort(debug: true);

    /// <summary>Distinct entries by identity, first occurrence first; a stable sort by dependency count.</summary>
    private List<ModuleInitInfo> FilterAndSort(bool debug)
    {
        // The map's values repeat an entry once per key, and starting it twice would build two
        // instances. Identity is asked for because ModuleInitInfo's own comparison goes by
        // Instance, which is null before the start.
        HashSet<ModuleInitInfo> seen = new(ReferenceEqualityComparer.Instance);
        return [.. ModuleInfoMap.Values
            .Where(e => seen.Add(e) && e.IsDebugModule == debug && e.Status != ModuleStatus.Initialized)
            .OrderBy(e => e.Dependencies.Count)];
    }

    /// <summary>
    /// Each call runs at once up to its first real wait, so a module with no dependencies, whose
    /// phase has come and which is ready at once, is initialized before the next entry is looked
    /// at. Sorting by dependency count thus saves waiting frames, while correctness rests on the
    /// waits themselves.
    /// </summary>
    private async Task InitializeModules(List<ModuleInitInfo> entries, CancellationToken token)
    {
        List<Task> started = [];
        foreach (var entry in entries)
        {
            token.ThrowIfCancellationRequested();
            CheckForDependencyExistence(entry);
            started.Add(InitializeModule(entry, token));
        }
        foreach (var task in started) await task;
    }

    /// <summary>
    /// Checked before the start because the waits look keys up directly. A constructor parameter
    /// must be typed as a module class or a claimed interface. The throw leaves the loop: entries
    /// later in the list are not started, while those already started carry on.
    /// </summary>
    private void CheckForDependencyExistence(ModuleInitInfo entry)
    {
        var name = entry.ConcreteType!.Name;
        if (!entry.Dependencies.All(ModuleInfoMap.ContainsKey))
            throw new InvalidOperationException("One or more dependencies of " + name + " are not registered.");
        if (!entry.PostInitDependencies.All(ModuleInfoMap.ContainsKey))
            throw new InvalidOperationException("One or more post-init dependencies of " + name + " are not registered.");
    }

    private async Task InitializeModule(ModuleInitInfo entry, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        var name = entry.ConcreteType!.Name;
        var started = Time.Provider.GetTimestamp();

        var flag = entry.LoadType.ToRuntimeLoadTypes();
        // Tested once before waiting, so that a phase already reached costs no frame.
        if ((_runtimeLoadType & flag) == 0)
            await TaskExtensions.WaitUntil(() => (_runtimeLoadType & flag) != 0, token);

        if (!await AwaitCtorDependencies(entry, token)) return;

        token.ThrowIfCancellationRequested();
        // Covers the wait for the phase as well as the one for the dependencies, as the clock has
        // run since the method began.
        entry.DependenciesWaitTime = (int)Elapsed(ref started);

        try
        {
            entry.Status = ModuleStatus.Initializing;
            entry.Instance = CreateInstances(entry);
            entry.InitFrame = (int)Time.FrameCount;
            // Status stays Initializing while readiness is awaited, so dependents do not receive
            // an instance that has been built but is not ready.
            if (entry.Instance is IAwaitableModule awaitable)
            {
                entry.IsAwaitableModule = true;
                token.ThrowIfCancellationRequested();
                await awaitable.IsModuleReady(token);
            }
            entry.Status = ModuleStatus.Initialized;
            // Numbers count from 0 in the order of completion, not of start: a module that is slow
            // to become ready gets a higher number than a later one that finished first.
            entry.InitOrder = Interlocked.Increment(ref _initOrder) - 1;
            OnModuleInitialized?.Invoke(entry);
        }
        catch (Exception e)
        {
            LogException(Unwrap(e), token, name + " initialization failed.");
            // A subscriber that throws from OnModuleInitialized also ends up here, with Status
            // already Initialized. It is kept, so dependents still start, but the return skips
            // this module's post-init.
            if (entry.Status != ModuleStatus.Initialized) entry.Status = ModuleStatus.InitializationError;
            return;
        }

        entry.InitializationTime = (int)Elapsed(ref started);
        // Not awaited, so dependents and the debug list can start, and Run can end, while
        // post-inits are still pending. A failure sets Error, which does not release the
        // post-inits waiting for Done.
        ExecutePostInitMethod(entry, token).FireAndForget(e =>
        {
            LogException(Unwrap(e), token, name + " post-init failed.");
            entry.PostInitStatus = PostInitStatus.Error;
        });
    }

    /// <summary>Waits until every constructor dependency is initialized; false when the wait failed (it is logged).</summary>
    private async Task<bool> AwaitCtorDependencies(ModuleInitInfo entry, CancellationToken token)
    {
        if (AllInitialized(entry.Dependencies)) return true;
        entry.Status = ModuleStatus.Waiting;
        try
        {
            await TaskExtensions.WaitUntil(() => AllInitialized(entry.Dependencies), token);
            return true;
        }
        catch (Exception e)
        {
            LogException(e, token, entry.ConcreteType!.Name + " waiting for dependencies failed.");
            return false;
        }
    }

    /// <summary>
    /// Arguments follow the constructor's parameter order, and their instances exist because the
    /// dependencies were awaited first. With no arguments, Activator is used, which also reaches a
    /// non-public parameterless constructor and throws if there is none.
    /// </summary>
    private object CreateInstances(ModuleInitInfo entry)
    {
        if (entry.Factory is not null) return entry.Factory();
        var arguments = entry.Dependencies.Select(d => ModuleInfoMap[d].Instance).ToArray();
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var constructors = entry.ConcreteType!.GetConstructors(all);
        return constructors.Length == 1 && arguments.Length > 0
            ? constructors[0].Invoke(arguments)
            : Activator.CreateInstance(entry.ConcreteType, nonPublic: true)!;
    }

    private async Task ExecutePostInitMethod(ModuleInitInfo entry, CancellationToken token)
    {
        // PostInitStatus stays None for a module without a post-init method.
        if (entry.PostInitMethod is not { } method) return;
        var started = Time.Provider.GetTimestamp();
        if (!AllPostInitDone(entry.PostInitDependencies))
        {
            entry.PostInitStatus = PostInitStatus.Waiting;
            await TaskExtensions.WaitUntil(() => AllPostInitDone(entry.PostInitDependencies), token);
        }
        token.ThrowIfCancellationRequested();
        entry.PostInitDepWaitTime = (int)Elapsed(ref started);
        // The return type fixes the expected signature: a method returning Task must take exactly
        // one CancellationToken, any other must take no parameters. A mismatch makes Invoke throw,
        // which is logged as a failed post-init.
        if (typeof(Task).IsAssignableFrom(method.ReturnType))
        {
            entry.IsPostInitAwaitable = true;
            await (Task)method.Invoke(entry.Instance, [token])!;
        }
        else
        {
            method.Invoke(entry.Instance, []);
        }
        token.ThrowIfCancellationRequested();
        entry.PostInitMethodTime = (int)Elapsed(ref started);
        entry.PostInitStatus = PostInitStatus.Done;
    }

    /// <summary>
    /// Only Initialized counts. A dependency in InitializationError, or two modules that need each
    /// other, keeps the dependents waiting until the token is cancelled.
    /// </summary>
    private bool AllInitialized(IReadOnlyList<Type> keys) => keys.All(k => ModuleInfoMap[k].Status == ModuleStatus.Initialized);

    private bool AllPostInitDone(IReadOnlyList<Type> keys) => keys.All(k => ModuleInfoMap[k].PostInitStatus == PostInitStatus.Done);

    /// <summary>
    /// Goes by the token and not by the exception's type: once the token is cancelled, whatever
    /// failed is reported only as a warning.
    /// </summary>
    private static void LogException(Exception e, CancellationToken token, string? message = null)
    {
        if (token.IsCancellationRequested)
        {
            Log.Warning("Operation was cancelled.");
            return;
        }
        Log.Exception(e);
        if (!string.IsNullOrEmpty(message)) Log.Error(message);
    }

    /// <summary>
    /// Reflection wraps what a constructor or post-init throws; taking the inner exception logs the
    /// module's own error.
    /// </summary>
    private static Exception Unwrap(Exception e) => e is TargetInvocationException { InnerException: { } inner } ? inner : e;

    /// <summary>
    /// Moves the start to now, so consecutive calls measure adjoining spans without overlap.
    /// Fractions are cut off: 1.9 ms gives 1.
    /// </summary>
    private static long Elapsed(ref long started)
    {
        var now = Time.Provider.GetTimestamp();
        var ms = (long)Time.Provider.GetElapsedTime(started, now).TotalMilliseconds;
        started = now;
        return ms;
    }
}

/// <summary>
/// The program's entry point into the module system. The engine calls the five load-phase hooks in its time order;
/// the after-assemblies hook also records the main thread, migrates stored data, hooks the locator and starts the run.
/// </summary>
public static class CorvelInitializer
{
    private static ModuleInitializer? _default;

    /// <summary>
    /// Made on first use, which may be a subscription before any hook has run. Creating it only
    /// stores the delegates and the current player; the types and the configuration manager are
    /// fetched when Run builds the map.
    /// </summary>
    internal static ModuleInitializer Default
    {
        get => _default ??= new ModuleInitializer(
            () => GlobalTypeCache.GetTypesWithAttribute<ModuleAttribute>(),
            () => new ConfigurationManager(),
            CurrentPlayer(),
            Services.AssignReference);
        set => _default = value;
    }

    public static event Action<ModuleInitInfo>? OnModuleInitialized
    {
        add => Default.OnModuleInitialized += value;
        remove => Default.OnModuleInitialized -= value;
    }

    public static Dictionary<Type, ModuleInitInfo> ModuleInfoMap => Default.ModuleInfoMap;
    public static Dictionary<string, long> TimePerProcess => Default.TimePerProcess;
    public static IEnumerable<ModuleInitInfo> ExistingModules => Default.ExistingModules;

    public static RuntimePlayer CurrentPlayer() => Application.Platform switch
    {
        RuntimePlatform.Ios => RuntimePlayer.IPhone,
        RuntimePlatform.Android => RuntimePlayer.Android,
        _ => RuntimePlayer.Other,
    };

    public static void SubsystemRegistration() => Default.ReachPhase(RuntimeLoadType.SubsystemRegistration);

    /// <summary>
    /// The flag is set before the run so that modules of this phase pass their check at once. Run
    /// returns here at its first wait, and the later hooks then raise the flags that the remaining
    /// modules poll for.
    /// </summary>
    public static void AfterAssembliesLoaded()
    {
        Default.ReachPhase(RuntimeLoadType.AfterAssembliesLoaded);
        Run(Application.ExitToken).FireAndForget();
    }

    public static void BeforeSplashScreen() => Default.ReachPhase(RuntimeLoadType.BeforeSplashScreen);
    public static void BeforeSceneLoad() => Default.ReachPhase(RuntimeLoadType.BeforeSceneLoad);
    public static void AfterSceneLoad() => Default.ReachPhase(RuntimeLoadType.AfterSceneLoad);

    public static Task Run(CancellationToken token) => Default.Run(token);
}
