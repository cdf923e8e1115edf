using Brenvale.Analytics.CustomEvents.OldBVCustomEvents;
using Brenvale.Engine;
using Brenvale.Framework.Contracts;

namespace Brenvale.Analytics.CustomEvents;

/// <summary>
/// The retired custom-event component: it still answers the counters from the old data, and removes its own object as soon
/// as it starts, so a scene that still carries it does nothing.
/// </summary>
public sealed class BVCustomEvents : Component, ICustomEventLib
{
    private readonly DictionaryOfBVCustomEventTriggerTypeLong _events = CustomEventsConverter.LoadEvents() ?? new();

    public int NumDaysSinceInstallation =>
        CustomEventsConverter.TryReadOldDate(nameof(BVCustomPrefsPaths.PrefsTimeDayInstallationCustomEvents)) is { } installed
            ? (int)(CustomEventLib.CurrentDateTime - installed).TotalDays
            : 0;

    public long TotalDailySessions => Count(BVCustomEventTriggerType.DAILYSESSION);
    public long TotalMinutesPlayed => Count(BVCustomEventTriggerType.SECONDSPLAYED) / 60;
    public long NumSessionsPlayedSinceInstallation => Count(BVCustomEventTriggerType.STARTSESSION);
    public long TotalStartGame => 0;
    public long TotalEndGame => Count(BVCustomEventTriggerType.ENDGAME);
    public float InterstitialRatio => 1;
    public float AllAdsRatio => 1;
    public long CumulativeLtv => 0;
    public string DataId => CustomEventLib.CustomEventLibDataId;

    private long Count(BVCustomEventTriggerType trigger) => _events.GetValueOrDefault(trigger);

    protected override void Start() => SceneObject.Destroy();
}
