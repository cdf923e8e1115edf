using System.Reflection;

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
    public static ILookup<StartupPhase, MethodInfo> Discover(IEnumerable<Assembly> assemblies) =>
        assemblies
            .OrderBy(a => a.GetName().Name, StringComparer.Ordinal)
            .SelectMany(a => SafeTypes(a))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .SelectMany(m => m.GetCustomAttributes<StartupHookAttribute>().Select(a => (a.Phase, Method: m)))
            .ToLookup(x => x.Phase, x => x.Method);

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
