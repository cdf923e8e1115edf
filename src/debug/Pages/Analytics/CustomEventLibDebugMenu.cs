using Brenvale.Analytics.CustomEvents;
using Brenvale.Analytics.Migration;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.CustomEventsLib;
using Brenvale.Framework.Storage;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.Utilities;

namespace Brenvale.Debug;

/// <summary>The player-activity counters and remote rules: read them, add to counters, check the rules, clear the data.</summary>
[DebugPageTarget(typeof(CustomEventLib))]
[DebugPageTabColor(229, 177, 255)]
public sealed class CustomEventLibDebugMenu(IMediator mediator, ICustomEventLib customEventLib, DebugMenuSystem debugSystem, DebugPageRefs refs)
    : DebugMenuPage(debugSystem, refs)
{
    private readonly CustomEventLib? cel = customEventLib as CustomEventLib;

    public override string PageTitle => "Custom Event Lib";

    // Read live: each fetch replaces the module's configuration and ClearData its record.
    private RemoteConfiguration? Config => cel?._configuration;

    private Data? SavedData => cel?.Data;

    protected override void BuildPage()
    {
        AddText("Status", Status);
        AddDualButtons("Clear Data", () => cel?.ClearData(), "Send Test Event", () => mediator.Send(new AnalyticsEvent("test_event", TargetProviders.All)));
        foreach (var trigger in Enum.GetValues<CustomEventTrigger>())
        {
            if (trigger == CustomEventTrigger.SecondsPlayed) AddButton(string.Format("Add 600 {0}", trigger), () => cel?.IncreasePlaytime(600));
            else AddButton(string.Format("Add {0}", trigger), () => cel?.IncreaseEventInternal(trigger, 1, true));
        }
        AddButton("Force Check Triggers", () => cel?.CheckTriggers());
        AddLongText("Data", DataText);
        AddLongText("Events", EventsText);
        if (!Native.IsIos) return;
        AddLongText("Migration", () => CustomEventsIosMigrator.Instance?.GetStateString() ?? "CustomEventsiOSConversion not available");
        // The record is named by the migrator's class, so it goes even when no migrator was made in this run.
        AddButton("Delete CustomEventsIosMigrator migration key", () => DataCache.RemoveData(CustomEventsIosMigrator.PrefsKey));
        AddButton("Force Migration", () => CustomEventsIosMigrator.Instance?.Migrate(false, true));
    }

    internal string Status()
    {
        if (SavedData is not { } data) return ColorUtilities.ToYellow("Data is NULL");
        if (Config is not { } config) return ColorUtilities.ToYellow("Config is NULL");
        return ColorUtilities.ToGray(string.Format("Events {0}\nTriggered {1}\nPending {2}",
            ColorUtilities.ToWhite(config.Conditions.Count.ToString()), ColorUtilities.ToWhite(data.TriggeredConditions.Count.ToString()),
            ColorUtilities.ToWhite(data.WaitingToBeSentEvents.Count.ToString())));
    }

    private string DataText()
    {
        var sb = StringBuilder.Clear();
        if (SavedData is not { } data || cel is null) return "";
        foreach (var (trigger, count) in data.Events) sb.Append(ColorUtilities.ToGray(trigger.ToString())).Append(' ').Append(UiUtilities.Bold(count.ToString())).Append('\n');
        sb.AppendValue("Interstitial Ratio", cel.InterstitialRatio).AppendValue("All Ads Ratio", cel.AllAdsRatio);
        sb.Append(ColorUtilities.ToGray("Installation Date")).Append(' ').Append(UiUtilities.Bold(data.InstalationDate.ToString())).Append('\n');
        sb.Append(ColorUtilities.ToGray("Daily Session Time Stamp")).Append(' ').Append(UiUtilities.Bold(data.DailySessionTimeStamp.ToString())).Append('\n');
        return sb.ToString();
    }

    internal string EventsText()
    {
        var sb = StringBuilder.Clear();
        if (SavedData is not { } data || Config is not { } config) return "";
        foreach (var name in data.WaitingToBeSentEvents) sb.Append(UiUtilities.Bold(name)).Append(' ').Append(ColorUtilities.ToYellow("Pending")).Append('\n');
        foreach (var name in data.TriggeredConditions) sb.Append(UiUtilities.Bold(name)).Append(' ').Append(ColorUtilities.ToGreen("Triggered")).Append('\n');
        foreach (var rule in config.Conditions)
        {
            if (rule?.Name is null) continue;
            var state = data.WaitingToBeSentEvents.Contains(rule.Name) ? ColorUtilities.ToYellow("Pending")
                : data.TriggeredConditions.Contains(rule.Name) ? ColorUtilities.ToGreen("Triggered")
                : ColorUtilities.ToGray("Not Triggered");
            sb.Append(UiUtilities.Bold(rule.Name)).Append(' ').Append(state).Append('\n');
        }
        return sb.ToString();
    }
}
