/*
 * Holds the custom-event counters together with pending event names, triggered conditions and two
 * dates; a new record starts both dates at the same UTC instant.
 */
using Brenvale.Engine;

namespace Brenvale.Framework.CustomEventsLib;

public enum CustomEventTrigger
{
    StartGame = 0,
    EndGame = 1,
    Interstitial = 2,
    StartSession = 3,
    DailySession = 4,
    SecondsPlayed = 5,
}

/// <summary>The stored record of the custom-event counters.</summary>
public sealed class Data
{
    public Data()
    {
        InstalationDate = Time.UtcNow.UtcDateTime;
        DailySessionTimeStamp = InstalationDate;
        InitializeDefaults();
    }

    public List<string> WaitingToBeSentEvents { get; set; } = [];
    public List<string> TriggeredConditions { get; set; } = [];
    public Dictionary<CustomEventTrigger, long> Events { get; set; } = [];
    public DateTime InstalationDate { get; set; }
    public DateTime DailySessionTimeStamp { get; set; }

    /// <summary>
    /// Adds the first daily session only when the key is missing: an empty record gets 1, a stored
    /// 7 stays 7, so repeated calls are harmless.
    /// </summary>
    public void InitializeDefaults() => Events.TryAdd(CustomEventTrigger.DailySession, 1);
}
