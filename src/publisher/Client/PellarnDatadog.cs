/*
 * Samples health counters, builds a JSON body for each one kept, and posts it from a worker task.
 * Callers go through the single PellarnDatadogReporter, which builds its sender and the header
 * common to its metrics on first use. SendMetric draws and builds the body on the caller's thread,
 * and only the post runs in the background. Kept values are scaled up by the sample rate, so
 * totals on the receiving side estimate the real counts.
 */
using System.Text;
using Brenvale.Engine;
using Brenvale.Publisher.Core;
using Brenvale.Publisher.Deployment;

namespace Brenvale.Publisher.Client;

public enum MetricType { Counter = 0, Histogram = 1 }

/// <summary>
/// The numbers are the percentages themselves: SendMetric compares them with the draw and Body
/// divides by them, so a new member must carry its own percentage as its value.
/// </summary>
public enum SampleRate
{
    OnePercent = 1, TwoPercent = 2, FourPercent = 4, FivePercent = 5, TenPercent = 10, TwentyPercent = 20,
    TwentyFivePercent = 25, FiftyPercent = 50, HundredPercent = 100,
}

/// <summary>One metric tag; both parts are cut to 99 characters.</summary>
public readonly record struct Tag
{
    public Tag(string name, string value)
    {
        Name = Cut(name);
        Value = Cut(value);
    }

    public string Name { get; }
    public string Value { get; }

    public Dictionary<string, object?> ToDictionary() => new() { ["tagName"] = Name, ["tagVal"] = Value };

    /// <summary>
    /// Text of 99 characters is kept whole, the 100th is dropped, and null becomes an empty string.
    /// </summary>
    private static string Cut(string? text) => text is { Length: > 99 } ? text[..99] : text ?? string.Empty;
}

/// <summary>Sends the client's health counters, sampled, to the client-metrics endpoint; replies are not read.</summary>
public sealed class PellarnDatadog(Uri endpoint, string appId, Dictionary<string, object?> header, HttpClient httpClient)
{
    // Shared by every sender and seeded once from the app's source of chance: metrics sampled on worker threads then never
    // take a draw from the app's source, whose order a seeded run relies on.
    private static readonly Lock GeneratorGate = new();
    private static SystemRandomSource? _sharedGenerator;

    public Uri Endpoint => endpoint;

    private static int Draw()
    {
        // The lock covers the draw as well as the creation, since callers on several threads share
        // this one generator.
        lock (GeneratorGate) return (_sharedGenerator ??= new SystemRandomSource(Chance.Range(0, int.MaxValue))).Next(0, 100);
    }

    /// <summary>Runs on a worker; the caller never waits for the network.</summary>
    public void SendMetric(MetricType type, string name, SampleRate rate, IReadOnlyList<Tag>? tags, long value)
    {
        var percent = (int)rate;
        // OnePercent passes only on a draw of 0, TenPercent on 0 to 9. HundredPercent passes
        // without using up a draw.
        if (percent < 100 && Draw() >= percent) return;
        // Built before the task starts, so the caller may change its tag list once this method
        // returns.
        var body = Body(type, name, percent, tags, value);
        _ = Task.Run(async () =>
        {
            try
            {
                using var content = new StringContent(body, Encoding.UTF8, "text/plain");
                using var reply = await httpClient.PostAsync(endpoint, content).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Metrics are best effort; a dead endpoint must not disturb the client.
                Log.Info("[" + PellarnLogger.Tag + "] " + PellarnLogger.Mask("Client metric not sent: " + e.Message));
            }
        });
    }

    internal string Body(MetricType type, string name, int percent, IReadOnlyList<Tag>? tags, long value)
    {
        // Makes up for the metrics that sampling drops: a value of 1 is sent as 100 at one percent
        // and as 10 at ten percent. The SampleRate values all divide 100, so the integer division
        // loses nothing.
        var instance = new Dictionary<string, object?> { ["value"] = value * 100 / percent };
        if (tags is { Count: > 0 }) instance["tags"] = tags.Select(t => t.ToDictionary()).ToList();
        var metric = new Dictionary<string, object?>
        {
            ["name"] = appId + "." + name,
            ["type"] = type == MetricType.Counter ? "counter" : "sample",
            ["instances"] = new List<object?> { instance },
        };
        return Json.Serialize(new Dictionary<string, object?> { ["events"] = new List<object?> { metric }, ["global"] = header });
    }
}

/// <summary>The process-wide metrics sender of the client.</summary>
public sealed class PellarnDatadogReporter
{
    public const string ApplicationId = "zidireriv";

    private static readonly Lock Gate = new();
    private static PellarnDatadogReporter? _instance;

    private PellarnDatadogReporter()
    {
        var parts = PellarnDefaults.SdkVersion.Split('.');
        // A version with fewer than three parts gives empty tags for the rest: "2.1" has an empty
        // patch. Parts after the third are left out of the header too.
        string Part(int i) => i < parts.Length ? parts[i] : string.Empty;
        var extraTags = new List<object?>
        {
            new Tag("bundleId", PellarnDefaults.BundleId()).ToDictionary(),
            new Tag("major", Part(0)).ToDictionary(),
            new Tag("minor", Part(1)).ToDictionary(),
            new Tag("patch", Part(2)).ToDictionary(),
        };
        var header = new Dictionary<string, object?>
        {
            ["appId"] = ApplicationId,
            ["appVersion"] = string.Join('.', parts.Take(3)),
            ["environment"] = "production",
            ["platform"] = PellarnDefaults.Platform(),
            ["extraTags"] = extraTags,
        };
        Datadog = new PellarnDatadog(PellarnDeployment.MetricsAddress, ApplicationId, header, PellarnDeployment.CreateHttpClient());
    }

    public static PellarnDatadogReporter Instance
    {
        get { lock (Gate) return _instance ??= new PellarnDatadogReporter(); }
    }

    public PellarnDatadog Datadog { get; }

    public void SendCounterMetric(string name, SampleRate rate, IReadOnlyList<Tag>? tags, long value) =>
        Datadog.SendMetric(MetricType.Counter, name, rate, tags, value);

    internal static void Reset()
    {
        // The next use of Instance builds a new sender and header. The generator for sampling is
        // static in PellarnDatadog and carries on.
        lock (Gate) _instance = null;
    }
}
