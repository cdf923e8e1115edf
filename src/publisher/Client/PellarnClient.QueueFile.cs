using Brenvale.Publisher.Core;

namespace Brenvale.Publisher.Client;

public sealed partial class PellarnClient
{
    public string QueueFilePath => savePath;

    /// <summary>
    /// Writes the queue, and the packages still waiting for an answer, to the queue file and empties the queue. The file holds
    /// no key; a write that fails changes nothing. The write happens under the gate, so no package can settle or come back
    /// between being written and being marked as written: otherwise the next start would send it again.
    /// </summary>
    internal void Serialize()
    {
        logger.Info("Serializing events to " + savePath);
        lock (gate)
        {
            try
            {
                var list = events.Concat(inFlight.Where(p => !p.OnlyOnFile).SelectMany(p => p.Events)).Select(e =>
                    (object?)new Dictionary<string, object?>
                    {
                        ["globalParametersJson"] = e.globalParametersJson,
                        ["type"] = e.type,
                        ["json"] = e.json,
                        ["timeCreated"] = e.timeCreated,
                    }).ToList();
                // The folder is never made here: after an account deletion the app must not bring it back. A failed write keeps
                // the file that the last good one left.
                Brenvale.Engine.SafeFile.WriteAllText(savePath, Json.Serialize(list));
                events.Clear();
                foreach (var package in inFlight) package.OnlyOnFile = true;
                settledSinceStop.Clear();
                logger.Info(string.Format("{0} events serialized", list.Count));
            }
            catch (Exception e)
            {
                logger.Error("Wasn't able to serialize the events: " + e.Message);
            }
        }
    }

    /// <summary>
    /// Reads the queue file into the queue. Copies of events that this process still holds (an upload in flight since the last
    /// stop, or one answered since) are skipped, so an in-process restart never sends an event twice.
    /// </summary>
    internal void Deserialize()
    {
        logger.Info("Deserializing events from " + savePath);
        try
        {
            List<Event> read = [];
            if (File.Exists(savePath))
            {
                // A damaged file throws here and is logged below; valid JSON that is not an array adds nothing.
                if (Json.Parse(File.ReadAllText(savePath)) is List<object?> items)
                {
                    foreach (var item in items)
                    {
                        if (item is not Dictionary<string, object?> map) continue;
                        if (CreateEventFromDictionary(map) is { } e) read.Add(e);
                        else logger.Error(string.Format("Failed to parse event, event dictionary may be corrupted: {0}", Json.Serialize(map)));
                    }
                }
            }
            else if (!firstRunOnCurrentDevice)
            {
                logger.Warning("Failed to deserialize: File not found at " + savePath);
            }
            lock (gate)
            {
                var held = inFlight.Where(p => p.OnlyOnFile).SelectMany(p => p.Events).Concat(settledSinceStop)
                    .GroupBy(e => e.Identity).ToDictionary(g => g.Key, g => g.Count());
                foreach (var e in read)
                {
                    if (held.TryGetValue(e.Identity, out var count) && count > 0)
                    {
                        held[e.Identity] = count - 1;
                        continue;
                    }
                    events.Add(e);
                }
                foreach (var package in inFlight) package.OnlyOnFile = false;
                settledSinceStop.Clear();
                logger.Info(string.Format("{0} events deserialized", events.Count));
            }
        }
        catch (Exception e)
        {
            logger.Error(string.Format("Error deserializing events: {0}", e.Message));
        }
    }

    /// <summary>
    /// One element of the queue file. A key pair written by older versions is taken only when both keys are GUID texts, since
    /// the API key becomes part of the upload host; otherwise the current pair is used.
    /// </summary>
    internal Event? CreateEventFromDictionary(Dictionary<string, object?> map)
    {
        if (map.GetValueOrDefault("globalParametersJson") is not string global
            || map.GetValueOrDefault("type") is not string type
            || map.GetValueOrDefault("json") is not string json
            || map.GetValueOrDefault("timeCreated") is not { } created || created is not (int or long or double))
            return null;
        var timeCreated = Convert.ToInt64(created, System.Globalization.CultureInfo.InvariantCulture);
        var apiKey = environmentProperties?.ApiKey;
        var hmacKey = environmentProperties?.HmacKey;
        if (map.GetValueOrDefault("apiKey") is string legacyApi && map.GetValueOrDefault("hmacKey") is string legacyHmac)
        {
            if (IsGuidText(legacyApi) && IsGuidText(legacyHmac))
            {
                apiKey = legacyApi;
                hmacKey = legacyHmac;
                PellarnLogger.AddSecret(legacyApi);
                PellarnLogger.AddSecret(legacyHmac);
            }
            else logger.Warning("Queued event of type " + type + " holds keys that are not GUID texts; the current keys are used.");
        }
        return new Event(global, type, json, apiKey, hmacKey, json.IndexOf('{'), timeCreated);
    }

    private static bool IsGuidText(string text) => text.Length == 36 && Guid.TryParseExact(text, "D", out _);
}
