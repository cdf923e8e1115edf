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

        Assert.Equal(["UpdateAllowedTypes True False True False", "Initialize {\"mediationName\":\"Max\"}"], _plugin.Calls);
        Assert.Same(_activity, _plugin.Activity);
        Assert.Same(client, _plugin.Callback);
    }

    [Fact]
    public void The_density_is_read_from_the_display_metrics_of_the_activity()
    {
        var dpi = Brenvale.Engine.Application.Dpi;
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
