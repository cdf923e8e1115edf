using Brenvale.Framework.Bus;

namespace Brenvale.Debug;

internal static class SessionWarning
{
    /// <summary>The red row that tells how long the bus keeps its history; nothing when the interval cannot be read.</summary>
    public static void AddHistoryWarning(this DebugMenuPage page, IMediator mediator)
    {
        if (mediator is Mediator { _historyTracker: TimeBasedCleanupTracker tracker })
            page.AddText("<color=red>" + string.Format("Data will be lost every {0} seconds", tracker._cleanupIntervalInSeconds) + "</color>", "");
    }

    /// <summary>The formatter's three switches and its name search.</summary>
    public static void AddFormatterControls(this DebugMenuPage page, MediatorDataFormatter formatter)
    {
        page.AddToggle("Show all existing events", formatter.ShowAllExistingEvents, v => formatter.ShowAllExistingEvents = v);
        page.AddToggle("Show data", formatter.ShouldLogEventData, v => formatter.ShouldLogEventData = v);
        page.AddToggle("Group by type", formatter.ShouldGroupByType, v => formatter.ShouldGroupByType = v);
        page.AddInput(text => formatter.SearchFilter = text, "Search for event name");
    }
}
