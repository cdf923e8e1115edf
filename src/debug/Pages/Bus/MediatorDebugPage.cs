using Brenvale.Framework.Bus;

namespace Brenvale.Debug;

/// <summary>The whole bus's recent traffic, with switches for the formatter's options and a name search.</summary>
public sealed class MediatorDebugPage : DebugMenuPage
{
    private readonly IMediator _mediator;
    private readonly MediatorDataFormatter _formatter;

    public MediatorDebugPage(IMediator mediator, DebugMenuSystem debugSystem, DebugPageRefs refs) : base(debugSystem, refs)
    {
        _mediator = mediator;
        _formatter = new MediatorDataFormatter(mediator, []);
    }

    protected override void BuildPage()
    {
        if (_mediator is Mediator { _historyTracker: TimeBasedCleanupTracker tracker })
            AddText($"<color=red>Data will be lost every {tracker._cleanupIntervalInSeconds} seconds</color>", "");
        AddToggle("Show all existing events", _formatter.ShowAllExistingEvents, v => _formatter.ShowAllExistingEvents = v);
        AddToggle("Show data", _formatter.ShouldLogEventData, v => _formatter.ShouldLogEventData = v);
        AddToggle("Group by type", _formatter.ShouldGroupByType, v => _formatter.ShouldGroupByType = v);
        AddInput(text => _formatter.SearchFilter = text, "Search for event name");
        AddLongText("All Data", () =>
        {
            _formatter.AppendAllMediatorData(StringBuilder);
            return StringBuilder.ToString();
        });
    }
}
