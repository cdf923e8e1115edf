using Brenvale.Framework.TypeCache;

namespace Brenvale.Framework.Modules;

/// <summary>The engine's load phases, in the engine's own numbering (not their time order).</summary>
public enum LoadPhase
{
    AfterSceneLoad = 0,
    BeforeSceneLoad = 1,
    AfterAssembliesLoaded = 2,
    BeforeSplashScreen = 3,
    SubsystemRegistration = 4,
}

/// <summary>Flags of the load phases reached so far.</summary>
[Flags]
public enum RuntimeLoadType
{
    None = 0,
    SubsystemRegistration = 1,
    AfterAssembliesLoaded = 2,
    BeforeSplashScreen = 4,
    BeforeSceneLoad = 8,
    AfterSceneLoad = 16,
}

[Flags]
public enum PlatformConfigurations
{
    None = 0,
    Android = 1,
    Ios = 2,
    All = 3,
}

/// <summary>The platform the player runs as; the app is never the editor.</summary>
public enum RuntimePlayer
{
    Other = 0,
    Android = 1,
    IPhone = 2,
}

public enum ModuleStatus
{
    None = 0,
    Waiting = 1,
    Initializing = 2,
    InitializationError = 3,
    Initialized = 4,
}

public enum PostInitStatus
{
    None = 0,
    Waiting = 1,
    Error = 2,
    Done = 3,
}

public static class RuntimeTypesExtensions
{
    /// <summary>SubsystemRegistration maps to None, so a module declared for it never starts.</summary>
    public static RuntimeLoadType ToRuntimeLoadTypes(this LoadPhase phase) => phase switch
    {
        LoadPhase.AfterSceneLoad => RuntimeLoadType.AfterSceneLoad,
        LoadPhase.BeforeSceneLoad => RuntimeLoadType.BeforeSceneLoad,
        LoadPhase.AfterAssembliesLoaded => RuntimeLoadType.AfterAssembliesLoaded,
        LoadPhase.BeforeSplashScreen => RuntimeLoadType.BeforeSplashScreen,
        _ => RuntimeLoadType.None,
    };
}

public static class PlatformConfigurationsExtension
{
    public static bool IsFor(this PlatformConfigurations platforms, RuntimePlayer running) => running switch
    {
        RuntimePlayer.IPhone => (platforms & PlatformConfigurations.Ios) != 0,
        RuntimePlayer.Android => (platforms & PlatformConfigurations.Android) != 0,
        _ => false,
    };
}

/// <summary>Declares a class as a module: created once by the initializer, dependencies through its one constructor.</summary>
[TypeCacheTarget]
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ModuleAttribute(
    LoadPhase loadType = LoadPhase.AfterAssembliesLoaded,
    Type? configurationType = null,
    PlatformConfigurations platform = PlatformConfigurations.All,
    bool isDebugModule = false,
    bool isPlaceholderModule = false) : Attribute
{
    public LoadPhase LoadType { get; } = loadType;
    public PlatformConfigurations Platform { get; } = platform;
    public bool IsDebugModule { get; } = isDebugModule;
    public bool IsPlaceholderModule { get; } = isPlaceholderModule;
    public Type? ConfigurationType { get; } = configurationType;
}

/// <summary>Marks a module's post-init method; it runs once the post-inits of <see cref="Dependencies"/> are done.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class PostInitAttribute(params Type[] dependencies) : Attribute
{
    public IReadOnlyList<Type> Dependencies { get; } = dependencies ?? [];
}

/// <summary>A module whose readiness the initializer awaits before it counts as initialized. Never a map key.</summary>
public interface IAwaitableModule
{
    Task IsModuleReady(CancellationToken cancellationToken);
}

/// <summary>Exposes the module map to the debug menu once the main modules have started.</summary>
[Module]
public sealed class InitializerModule
{
    private Dictionary<Type, ModuleInitInfo> _moduleMap = [];

    public InitializerModule() { }

    /// <summary>A copy: changes to the returned map never reach the stored one.</summary>
    public Dictionary<Type, ModuleInitInfo> ModuleMap
    {
        get => new(_moduleMap);
        set => _moduleMap = value ?? [];
    }
}

// Markers read only by build tooling and the inspector; nothing at run time reads them.
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PlatformSpecificAttribute(PlatformConfigurations platform = PlatformConfigurations.All) : Attribute
{
    public PlatformConfigurations Platform { get; } = platform;
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredFieldAttribute(PlatformConfigurations platform = PlatformConfigurations.All) : Attribute
{
    public PlatformConfigurations Platform { get; } = platform;
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DatabaseEntryAttribute(int providerId, int configKeyId) : Attribute
{
    public int ProviderId { get; } = providerId;
    public int ConfigKeyId { get; } = configKeyId;
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DatabaseConfigKeyAttribute(int configKeyId) : Attribute
{
    public int ConfigKeyId { get; } = configKeyId;
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MediationAttribute(int mediationProviderId, int mediationAmazonProviderId, bool ignoreDuplicateCheck = false) : Attribute
{
    public int MediationProviderId { get; } = mediationProviderId;
    public int MediationAmazonProviderId { get; } = mediationAmazonProviderId;
    public bool IgnoreDuplicateCheck { get; } = ignoreDuplicateCheck;
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class WaterfallAttribute(int providerId) : Attribute
{
    public int ProviderId { get; } = providerId;
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class BuildLogJsonAttribute : Attribute;

[AttributeUsage(AttributeTargets.Method)]
public sealed class InspectorButtonAttribute : Attribute;

[AttributeUsage(AttributeTargets.Class)]
public sealed class LibrarySpecificAttribute : Attribute;
