using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Brenvale.Engine;

/// <summary>The moments of start-up at which marked static methods run, in this order.</summary>
public enum StartupPhase
{
    SubsystemRegistration,
    AfterAssembliesLoaded,
    BeforeSplashScreen,
    BeforeSceneLoad,
    AfterSceneLoad,
}

/// <summary>Marks a static parameterless method that the runtime calls at a phase of start-up.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class StartupHookAttribute(StartupPhase phase) : Attribute
{
    public StartupPhase Phase { get; } = phase;
}

/// <summary>The start-up hooks found, by phase, each phase's in the order they run.</summary>
public sealed class StartupHookTable : IEnumerable<IReadOnlyList<MethodInfo>>
{
    private readonly List<MethodInfo>[] _byPhase = NewLists(Enum.GetValues<StartupPhase>().Length);

    public IReadOnlyList<MethodInfo> this[StartupPhase phase] => _byPhase[(int)phase];

    private static List<MethodInfo>[] NewLists(int count)
    {
        var lists = new List<MethodInfo>[count];
        for (var i = 0; i < count; i++) lists[i] = [];
        return lists;
    }

    internal void Add(StartupPhase phase, MethodInfo method) => _byPhase[(int)phase].Add(method);

    public IEnumerator<IReadOnlyList<MethodInfo>> GetEnumerator() => ((IEnumerable<IReadOnlyList<MethodInfo>>)_byPhase).GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>Finds the methods marked <see cref="StartupHookAttribute"/> and runs them, phase by phase.</summary>
public static class StartupHooks
{
    /// <summary>
    /// The marked methods of <paramref name="assemblies"/> by phase; within a phase by assembly name, then type name, then
    /// declaration order. Only the custom attribute table is read, so no type is loaded that has no hook.
    /// </summary>
    public static StartupHookTable Discover(IEnumerable<Assembly> assemblies)
    {
        // Plain sorts and loops: queries over (phase, method) pairs would each be compiled at start-up.
        List<(string? Name, Assembly Assembly)> ordered = [.. assemblies.Select(a => (a.GetName().Name, a))];
        ordered.Sort((x, y) => string.CompareOrdinal(x.Name, y.Name));
        var table = new StartupHookTable();
        foreach (var (_, assembly) in ordered)
        {
            var methods = MarkedMethods(assembly);
            methods.Sort(static (x, y) => string.CompareOrdinal(x.DeclaringType?.FullName, y.DeclaringType?.FullName) is var c and not 0
                ? c
                : x.MetadataToken.CompareTo(y.MetadataToken));
            foreach (var method in methods)
                foreach (var hook in method.GetCustomAttributes<StartupHookAttribute>()) table.Add(hook.Phase, method);
        }
        return table;
    }

    private static unsafe List<MethodInfo> MarkedMethods(Assembly assembly)
    {
        if (!assembly.TryGetRawMetadata(out var blob, out var length)) return ScannedMethods(assembly);
        var reader = new MetadataReader(blob, length);
        var module = assembly.ManifestModule;
        List<MethodInfo> found = [];
        foreach (var handle in reader.CustomAttributes)
        {
            var attribute = reader.GetCustomAttribute(handle);
            if (attribute.Parent.Kind != HandleKind.MethodDefinition || !IsStartupHook(reader, attribute.Constructor)) continue;
            if (module.ResolveMethod(MetadataTokens.GetToken(attribute.Parent)) is MethodInfo { IsStatic: true } method && !found.Contains(method))
                found.Add(method);
        }
        return found;
    }

    private static bool IsStartupHook(MetadataReader reader, EntityHandle constructor)
    {
        var type = constructor.Kind switch
        {
            HandleKind.MemberReference => reader.GetMemberReference((MemberReferenceHandle)constructor).Parent,
            HandleKind.MethodDefinition => reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType(),
            _ => default,
        };
        var (name, ns) = type.Kind switch
        {
            HandleKind.TypeReference => reader.GetTypeReference((TypeReferenceHandle)type) is var r ? (r.Name, r.Namespace) : default,
            HandleKind.TypeDefinition => reader.GetTypeDefinition((TypeDefinitionHandle)type) is var d ? (d.Name, d.Namespace) : default,
            _ => default((StringHandle, StringHandle)),
        };
        return !name.IsNil && reader.StringComparer.Equals(name, nameof(StartupHookAttribute))
            && reader.StringComparer.Equals(ns, typeof(StartupHookAttribute).Namespace!);
    }

    // An assembly whose metadata the runtime does not hold in memory (a dynamic one) is searched type by type.
    private static List<MethodInfo> ScannedMethods(Assembly assembly) =>
    [
        .. SafeTypes(assembly)
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.IsDefined(typeof(StartupHookAttribute), inherit: false)),
    ];

    private static Type[] SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null).ToArray()!; }
    }

    internal static void Run(StartupHookTable hooks, StartupPhase phase)
    {
        foreach (var m in hooks[phase])
        {
            try { m.Invoke(null, null); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"Start-up hook {m.DeclaringType?.Name}.{m.Name}"); }
            catch (Exception e) { Log.Exception(e, $"Start-up hook {m.DeclaringType?.Name}.{m.Name}"); }
        }
    }
}
