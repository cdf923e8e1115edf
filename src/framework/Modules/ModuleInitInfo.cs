/*
 * Keeps the state of one module from its declaration to the end of its post-init; the module map
 * can hold the same entry under its class and under each claimed interface, so a status written
 * once shows through all those keys.
 */
using System.Reflection;

namespace Brenvale.Framework.Modules;

/// <summary>The initializer's entry for one module. Status fields are written only by the initializer.</summary>
public sealed class ModuleInitInfo : IEqualityComparer<ModuleInitInfo>
{
    public bool IsPlaceholderModule { get; set; }
    public bool IsAwaitableModule { get; set; }
    public bool IsPostInitAwaitable { get; set; }
    public Type? ConcreteType { get; set; }
    public LoadPhase LoadType { get; set; }
    public PlatformConfigurations Platform { get; set; }
    public bool IsDebugModule { get; set; }
    public MethodInfo? PostInitMethod { get; set; }
    /// <summary>
    /// Stays -1 until the instance has been built, since 0 could be a real frame.
    /// </summary>
    public int InitFrame { get; set; } = -1;
    public object? Instance { get; set; }
    public int DependenciesWaitTime { get; set; }
    public int InitializationTime { get; set; }
    public int PostInitDepWaitTime { get; set; }
    public int PostInitMethodTime { get; set; }
    public int InitOrder { get; set; }
    public IReadOnlyList<Type> Dependencies { get; set; } = [];
    public IReadOnlyList<Type> PostInitDependencies { get; set; } = [];
    public ModuleStatus Status { get; set; }
    public PostInitStatus PostInitStatus { get; set; }

    /// <summary>Builds the instance instead of the constructor (the configuration manager's entry).</summary>
    internal Func<object>? Factory { get; set; }

    /// <summary>
    /// Compares by module instance, not by entry: two different entries whose Instance is still
    /// null come out equal, so before start-up only reference identity tells them apart.
    /// </summary>
    public bool Equals(ModuleInitInfo? x, ModuleInitInfo? y) =>
        ReferenceEquals(x, y) || (x is not null && y is not null && Equals(x.Instance, y.Instance));

    public int GetHashCode(ModuleInitInfo obj) => obj.Instance?.GetHashCode() ?? 0;

    public override string ToString() => Instance?.GetType().Name ?? string.Empty;
}
