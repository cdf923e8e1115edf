using Brenvale.Engine;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Publisher.Client;
using Brenvale.Publisher.Deployment;

namespace Brenvale.Device.Publisher;

/// <summary>
/// Connects the publisher's client to the simulated device before anything starts: the keys of <c>device.json</c>, its
/// <c>publisherUrl</c> when one is set (metrics then go to its "/client_metrics"), else the built-in receiver; and the
/// advertising-id class.
/// </summary>
public static class PublisherDevice
{
    [StartupHook(StartupPhase.SubsystemRegistration)]
    internal static void Install()
    {
        if (DeviceHost.Current is not { } host) return;
        Install(host.Profile, host.Home.Root, host.Journal);
    }

    public static void Install(DeviceProfile profile, string homeRoot, Journal journal)
    {
        var keys = profile.PublisherKeys;
        PellarnDeployment.Keys = new PellarnClient.EnvironmentProperties(keys.ApiKey, keys.HmacKey);
        PellarnDeployment.UploadAddress = profile.PublisherUrl;
        PellarnDeployment.HandlerFactory = profile.PublisherUrl is null
            ? () => new PublisherReceiver(keys, journal)
            : () => new SocketsHttpHandler { AllowAutoRedirect = false };
        JavaClasses.Register(Autofill.JavaClassName, new AutofillStandIn(homeRoot));
    }
}
