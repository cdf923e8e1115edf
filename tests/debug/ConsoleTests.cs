using Brenvale.Engine;

namespace Brenvale.Debug.Tests;

/// <summary>The in-game log console as the template builds it, on the fixture's phone screen.</summary>
[Collection(EngineCollection.Name)]
public sealed class ConsoleTests : IDisposable
{
    private readonly MenuFixture _engine = new();
    private readonly InGameDebugLogManagerCustom _manager;

    public ConsoleTests()
    {
        var root = Templates.Instantiate(DebugConsoleModule.ConsoleTemplate);
        _manager = root.GetComponent<InGameDebugLogManagerCustom>()!;
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_suppressed_entry_offers_to_disclose_it_and_a_second_press_suppresses_it_no_more()
    {
        Log.Error("The saved game could not be read");
        _engine.Frame();
        var row = _manager.rowsParent!.GetComponentInChildren<InGameDebugLogItemCustom>(includeInactive: true)!;
        var text = row.Entry!.Text;
        var label = row.suppressPopupTransform!.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;

        row.suppressPopupTransform.OnClick.Invoke();
        Assert.True(_manager.CheckIfSuppressed(text));
        Assert.Equal("Disclose Popup", label.Text);

        row.suppressPopupTransform.OnClick.Invoke();
        Assert.False(_manager.CheckIfSuppressed(text));
        Assert.Equal("Suppress Popup", label.Text);
    }
}
