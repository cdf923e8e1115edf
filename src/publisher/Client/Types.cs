using Brenvale.Publisher.Core;
using Brenvale.Publisher.ServerContents;

namespace Brenvale.Publisher.Client;

/// <summary>The publisher's analytics client as the event classes, the business layer and the adapter see it.</summary>
public interface IPellarn
{
    PellarnLogger Logger { get; }
    string? UserId { get; set; }
    string? SessionId { set; }
    bool ShouldPublishHttpRequestInfo { get; }
    void Setup(PellarnClient.EnvironmentProperties properties);
    void Start();
    void Stop();
    void TransmitWithResponse(string type, string json, TransmitResponseCallback? callback);
    bool Queue(string type, string json);
    bool ShouldQueue(int percentage);
}

/// <summary>Extra members for every event's global parameters.</summary>
public interface ICustomGlobalParameters
{
    IDictionary<string, object?> ToDictionary();
}

/// <summary>What goes with every event: the custom members, then "user_id" and "session_id".</summary>
public sealed class GlobalParameters
{
    public ICustomGlobalParameters? CustomGlobalParameters { get; set; }
    public string? UserId { get; set; }
    public string? SessionId { get; set; }

    public string Serialize()
    {
        var map = new Dictionary<string, object?>();
        if (CustomGlobalParameters?.ToDictionary() is { } custom)
            foreach (var (key, value) in custom) map[key] = value;
        map["user_id"] = UserId;
        map["session_id"] = SessionId;
        return Json.Serialize(map);
    }
}

/// <summary>
/// One queued event: its own JSON, the global parameters of its moment and the key pair it was made with. The text form shows
/// no key.
/// </summary>
public sealed class Event(string globalParametersJson, string type, string json, string? apiKey, string? hmacKey, int brace, long timeCreated)
{
    public string globalParametersJson { get; } = globalParametersJson;
    public string type { get; } = type;
    public string json { get; } = json;
    public string? apiKey { get; } = apiKey;
    public string? hmacKey { get; } = hmacKey;
    public int brace { get; } = brace;

    /// <summary>Ticks of 100 ns since 0001-01-01 00:00 UTC.</summary>
    public long timeCreated { get; } = timeCreated;

    /// <summary>What makes two copies (memory and queue file) the same event.</summary>
    internal (string, string, string, long) Identity => (globalParametersJson, type, json, timeCreated);

    public override string ToString() => $"{{type: {type}, json: {json}, global: {globalParametersJson}, created: {timeCreated}}}";
}

public enum TransmitResponseError
{
    None = 0,
    FailedToParseResponseFromServer = 1,
    FailedToTransmit = 2,
    InvalidRequest = 3,
    FailedToTransmitPendingUserId = 4,
    FailedToCreateEventBeforeTransmitting = 5,
}

public readonly record struct TransmitResponse(TransmitResponseError error, ServerResponse? response);

public delegate void TransmitResponseCallback(TransmitResponse response);

public sealed record PostRequestData(Uri URL, IReadOnlyList<KeyValuePair<string, string>> Headers, string Body)
{
    public System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
}
