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

internal static class StartupHooks
{
    /// <summary>
    /// The marked methods of <paramref name="assemblies"/> by phase; within a phase by assembly name, then type name, then
    /// declaration order. Only the custom attribute table is read, so no type is loaded that has no hook.
    /// </summary>
    public static ILookup<StartupPhase, MethodInfo> Discover(IEnumerable<Assembly> assemblies) =>
        assemblies
            .OrderBy(a => a.GetName().Name, StringComparer.Ordinal)
            .SelectMany(a => MarkedMethods(a)
                .OrderBy(m => m.DeclaringType?.FullName, StringComparer.Ordinal)
                .ThenBy(m => m.MetadataToken))
            .SelectMany(m => m.GetCustomAttributes<StartupHookAttribute>().Select(a => (a.Phase, Method: m)))
            .ToLookup(x => x.Phase, x => x.Method);

    private static unsafe IEnumerable<MethodInfo> MarkedMethods(Assembly assembly)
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
    private static IEnumerable<MethodInfo> ScannedMethods(Assembly assembly) =>
        SafeTypes(assembly)
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.IsDefined(typeof(StartupHookAttribute), inherit: false));

    private static Type[] SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null).ToArray()!; }
    }

    public static void Run(ILookup<StartupPhase, MethodInfo> hooks, StartupPhase phase)
    {
        foreach (var m in hooks[phase])
        {
            try { m.Invoke(null, null); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"Start-up hook {m.DeclaringType?.Name}.{m.Name}"); }
            catch (Exception e) { Log.Exception(e, $"Start-up hook {m.DeclaringType?.Name}.{m.Name}"); }
        }
    }
}
