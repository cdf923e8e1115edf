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

    public sealed class PlayerActivity;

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
