/*
 * Checks how static methods marked with StartupHook are found and run. The fixture classes below
 * are the input: Discover finds them in this assembly and groups them by phase, and the tests
 * compare the result with fixed names and with a plain reflection scan. Another test hands a
 * finished search to a runtime and boots it. A new hook anywhere in this assembly can change the
 * expected lists.
 */
using System.Reflection;

namespace Brenvale.Engine.Tests.Core;

public class StartupHookTests
{
    /// <summary>
    /// Uses the innermost type name only, so a hook in the nested class reads as Inner.Nested.
    /// </summary>
    private static string[] Found(StartupPhase phase) =>
        [.. StartupHooks.Discover([typeof(StartupHookTests).Assembly])[phase].Select(m => $"{m.DeclaringType!.Name}.{m.Name}")];

    [Fact]
    public void Hooks_are_found_by_phase_in_type_then_declaration_order_and_instance_methods_are_left_out()
    {
        Assert.Equal(["HookFixture.Second", "HookFixture.First", "Inner.Nested"], Found(StartupPhase.SubsystemRegistration));
        Assert.Equal(["HookFixture.Private"], Found(StartupPhase.BeforeSceneLoad));
        Assert.Equal(["HookFixture.First"], Found(StartupPhase.AfterSceneLoad));
        Assert.Empty(Found(StartupPhase.AfterAssembliesLoaded));
    }

    [Fact]
    public void Reading_the_metadata_finds_what_a_scan_of_every_type_finds()
    {
        Assembly[] assemblies = [typeof(StartupHookTests).Assembly, typeof(Runtime).Assembly];
        var scanned = assemblies
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.IsDefined(typeof(StartupHookAttribute)))
            .ToHashSet();
        // First carries two attributes and so appears under two phases; the set merges them, as
        // the scan meets each method once.
        var discovered = StartupHooks.Discover(assemblies).SelectMany(g => g).ToHashSet();
        // Two empty sets would be equal, so the comparison counts only if the scan found
        // something.
        Assert.NotEmpty(scanned);
        Assert.Equal(scanned, discovered);
    }
}

/// <summary>
/// The order matters: Second is declared before First, so a search that sorted by name would fail
/// the test.
/// </summary>
internal static class HookFixture
{
    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void Second() { }

    [StartupHook(StartupPhase.AfterSceneLoad)]
    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void First() { }

    public static void Unmarked() { }

    [StartupHook(StartupPhase.BeforeSceneLoad)]
    private static void Private() { }

    internal static class Inner
    {
        [StartupHook(StartupPhase.SubsystemRegistration)]
        public static void Nested() { }
    }
}

/// <summary>A launch may look for the hooks itself, as soon as it has the assemblies, and hand the search to the runtime.</summary>
[Collection(EngineCollection.Name)]
public class HandedStartupHookTests
{
    [Fact]
    public void A_runtime_handed_its_hooks_runs_them_at_boot_without_searching_its_assemblies()
    {
        Runtime.ResetForTests();
        try
        {
            // The counter is static, so it is zeroed to count this boot alone.
            SplashHookFixture.Runs = 0;
            Scenes.Register(0, "Init", _ => { });
            var runtime = new Runtime(new RuntimeOptions
            {
                Assemblies = Unsearchable(),
                StartupHooks = Task.FromResult(StartupHooks.Discover([typeof(StartupHookTests).Assembly])),
            });
            runtime.Boot();
            Assert.Equal(1, SplashHookFixture.Runs);
        }
        finally { Runtime.ResetForTests(); }
    }

    /// <summary>
    /// The yield break, though never reached, makes this an iterator, so the exception is thrown
    /// when the sequence is enumerated and not when the options are built.
    /// </summary>
    private static IEnumerable<Assembly> Unsearchable()
    {
        throw new InvalidOperationException("The runtime searched its assemblies for hooks it had been handed.");
#pragma warning disable CS0162
        yield break;
#pragma warning restore CS0162
    }
}

internal static class SplashHookFixture
{
    public static int Runs;

    [StartupHook(StartupPhase.BeforeSplashScreen)]
    public static void Count() => Runs++;
}

/// <summary>
/// Carries the attribute on an instance method, which must be missing from the hooks found for its
/// phase.
/// </summary>
internal sealed class InstanceHookFixture
{
    [StartupHook(StartupPhase.SubsystemRegistration)]
    public void NotStatic() { }
}
