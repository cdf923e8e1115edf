using Brenvale.Publisher.Client;

namespace Brenvale.Publisher.Deployment;

/// <summary>
/// Where the client sends and with which keys: deployment settings that the host sets before start-up. The default address puts
/// the API key in front of <see cref="AnalyticsDomain"/>; a host may name a fixed address instead, and may replace the transport.
/// Redirects are never followed, whatever handler is given.
/// </summary>
public static class PellarnDeployment
{
    public const string AnalyticsDomain = ".analytics.pellarn.example";
    public const string MetricsPath = "/client_metrics";

    private static readonly Uri DefaultMetricsAddress = new("https://metrics.pellarn.example" + MetricsPath);

    /// <summary>A fixed upload address; null sends to the API key's own host.</summary>
    public static Uri? UploadAddress { get; set; }

    /// <summary>The key pair the host was given; null or empty keys keep the client from starting.</summary>
    public static PellarnClient.EnvironmentProperties? Keys { get; set; }

    /// <summary>Makes the transport of the client and of its metrics; called once for each.</summary>
    public static Func<HttpMessageHandler> HandlerFactory { get; set; } = () => new SocketsHttpHandler();

    public static Uri UploadAddressFor(string apiKey) => UploadAddress ?? new Uri("https://" + apiKey + AnalyticsDomain + "/");

    public static Uri MetricsAddress => UploadAddress is { } upload
        ? new Uri(upload.GetLeftPart(UriPartial.Path).TrimEnd('/') + MetricsPath)
        : DefaultMetricsAddress;

    internal static HttpClient CreateHttpClient()
    {
        var handler = HandlerFactory();
        switch (handler)
        {
            case SocketsHttpHandler sockets: sockets.AllowAutoRedirect = false; break;
            case HttpClientHandler client: client.AllowAutoRedirect = false; break;
        }
        return new HttpClient(handler, disposeHandler: true);
    }

    internal static void Reset()
    {
        UploadAddress = null;
        Keys = null;
        HandlerFactory = () => new SocketsHttpHandler();
    }
}
