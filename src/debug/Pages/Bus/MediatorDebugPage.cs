/*
 * Puts the history warning, the formatter's controls and one long text of all bus traffic on a
 * page. Controls and text share one formatter, so a changed switch or search shapes the next text
 * built.
 */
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
        // No name filters, so event names are shown uncut.
        _formatter = new MediatorDataFormatter(mediator, []);
    }

    protected override void BuildPage()
    {
        this.AddHistoryWarning(_mediator);
        this.AddFormatterControls(_formatter);
        AddLongText("All Data", () =>
        {
            _formatter.AppendAllMediatorData(StringBuilder);
            return StringBuilder.ToString();
        });
    }
}
