/*
 * Checks the clients that talk to the Android plug-in, and the empty clients. Java classes are
 * looked up in a process-wide registry, so each test clears it and registers a recording plug-in
 * and an activity in the constructor, and clears it again in Dispose. The client under test is
 * created afterwards and reaches those objects through the registry. The empty clients need no
 * registry and are examined by reflection.
 */
using System.Linq.Expressions;
using System.Reflection;
using Brenvale.Ads.Mediation;
using Brenvale.Framework.NativeFacades.Android;

namespace Brenvale.Ads.Tests;

/// <summary>The Android clients over a recording plug-in and a stand-in for the engine's activity.</summary>
public sealed class ClientTests : IDisposable
{
    private readonly RecordingPlugin _plugin = new();
    private readonly PlayerActivity _activity = new();

    public ClientTests()
    {
        // Clearing has to come before the registrations, which it would otherwise wipe out, and it
        // removes whatever earlier code left in the static state.
        Forget();
        JavaClasses.Register(MediationUtil.NativeMediationJavaClass, _plugin);
        JavaClasses.Register(NativeAndroid.PlayerActivityClassName, _activity);
    }

    public void Dispose() => Forget();

    private static void Forget()
    {
        JavaClasses.Reset();
        NativeAndroid.Reset();
        MediationUtil.Reset();
    }

    [Fact]
    public void The_plugin_is_initialized_with_the_engines_activity_after_the_allowed_types()
    {
        var client = new MediationClient();

        client.Initialize("{\"mediationName\":\"Max\"}", true, false, true, false);

        // The order of the calls is part of the check: the allowed types must reach the plug-in
        // before it is initialized. The flags run banner, mrec, interstitial, rewarded.
        Assert.Equal(["UpdateAllowedTypes True False True False", "Initialize {\"mediationName\":\"Max\"}"], _plugin.Calls);
        Assert.Same(_activity, _plugin.Activity);
        Assert.Same(client, _plugin.Callback);
    }

    [Fact]
    public void The_density_is_read_from_the_display_metrics_of_the_activity()
    {
        var dpi = Brenvale.Engine.Application.Dpi;
        // Dpi gets a fixed value unlike the expected result, so 2.625 has to come from the
        // activity's metrics.
        Brenvale.Engine.Application.Dpi = 160;
        try
        {
            Assert.Equal(2.625f, new MediationClient().DeviceDensity);
        }
        finally
        {
            Brenvale.Engine.Application.Dpi = dpi;
        }
    }

    [Theory]
    [InlineData(typeof(EmptyMediationClient))]
    [InlineData(typeof(EmptyBannerClient))]
    [InlineData(typeof(EmptyInterstitialClient))]
    [InlineData(typeof(EmptyMrecClient))]
    [InlineData(typeof(EmptyRewardedClient))]
    public void The_empty_clients_keep_their_subscribers_until_removed(Type type)
    {
        var client = Activator.CreateInstance(type)!;
        foreach (var e in type.GetEvents())
        {
            var parameters = e.EventHandlerType!.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            // Builds a handler that does nothing but has exactly the event's delegate type,
            // whatever its parameters. The empty body has type void, so this works only for events
            // whose delegates return nothing.
            var handler = Expression.Lambda(e.EventHandlerType, Expression.Empty(), parameters).Compile();

            e.AddEventHandler(client, handler);
            Assert.Equal([handler], Subscribers(client, e.Name));
            e.RemoveEventHandler(client, handler);
            Assert.Empty(Subscribers(client, e.Name));
        }
    }

    /// <summary>
    /// Reads the private field the compiler creates, under the event's own name, for an event
    /// without explicit accessors. A null field means no subscribers. An event that discards its
    /// handlers has no such field and ends in the exception.
    /// </summary>
    private static Delegate[] Subscribers(object client, string eventName)
    {
        // Reflection does not return a base type's private fields from the derived type, so each
        // level is searched in turn.
        for (var type = client.GetType(); type is not null; type = type.BaseType)
            if (type.GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic) is { } field)
                return (field.GetValue(client) as Delegate)?.GetInvocationList() ?? [];
        throw new InvalidOperationException($"{client.GetType().Name}.{eventName} keeps no subscribers.");
    }

    public sealed class PlayerActivity
    {
        public object getResources() => new Resources();
    }

    public sealed class Resources
    {
        public object getDisplayMetrics() => new DisplayMetrics();
    }

    public sealed class DisplayMetrics
    {
        public float density = 2.625f;
    }

    public sealed class RecordingPlugin
    {
        public List<string> Calls { get; } = [];
        public object? Activity { get; private set; }
        public ICVADSMediationCallback? Callback { get; private set; }

        public void UpdateAllowedTypes(bool banner, bool mrec, bool interstitial, bool rewarded) =>
            Calls.Add($"UpdateAllowedTypes {banner} {mrec} {interstitial} {rewarded}");

        public void Initialize(object activity, string configJson, ICVADSMediationCallback callback)
        {
            Calls.Add("Initialize " + configJson);
            Activity = activity;
            Callback = callback;
        }
    }
}
