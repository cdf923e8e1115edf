/*
 * Builds the in-game log console from its template and works it as a user would, on the engine
 * that MenuFixture starts. One test logs an error and presses the row's suppress button; the
 * others drag the popup or show it from a place off the screen. Input is only queued by Enqueue
 * and takes effect in the next Frame, so each test runs a frame before it reads positions or rows.
 */
using Brenvale.Engine;

namespace Brenvale.Debug.Tests;

/// <summary>The in-game log console as the template builds it, on the fixture's phone screen.</summary>
[Collection(EngineCollection.Name)]
public sealed class ConsoleTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the engine is up when the template is
    /// instantiated.
    /// </summary>
    private readonly MenuFixture _engine = new();
    private readonly InGameDebugLogManagerCustom _manager;
    private readonly InGameDebugPopupCustom _popup;

    public ConsoleTests()
    {
        var root = Templates.Instantiate(DebugConsoleModule.ConsoleTemplate);
        _manager = root.GetComponent<InGameDebugLogManagerCustom>()!;
        // The popup may be inactive at this point, and without includeInactive the search would
        // skip it.
        _popup = root.GetComponentInChildren<InGameDebugPopupCustom>(includeInactive: true)!;
    }

    public void Dispose() => _engine.Dispose();

    private static Vec2 Centre(Rect2 r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    private static void AssertOnScreen(Rect2 r)
    {
        var screen = new Rect2(0, 0, 1080, 1920);
        // The 0.01 margin lets a popup that touches an edge pass despite float rounding.
        Assert.True(r.X >= screen.X - 0.01f && r.XMax <= screen.XMax + 0.01f && r.Y >= screen.Y - 0.01f && r.YMax <= screen.YMax + 0.01f,
            $"the popup lies at {r}, off the screen");
    }

    [Fact]
    public void A_suppressed_entry_offers_to_disclose_it_and_a_second_press_suppresses_it_no_more()
    {
        Log.Error("The saved game could not be read");
        // The row for the new entry is looked up only after a frame has run.
        _engine.Frame();
        var row = _manager.rowsParent!.GetComponentInChildren<InGameDebugLogItemCustom>(includeInactive: true)!;
        // Suppression is asked about by the entry's text, so the text is kept for the checks after
        // each press.
        var text = row.Entry!.Text;
        var label = row.suppressPopupTransform!.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;

        row.suppressPopupTransform.OnClick.Invoke();
        Assert.True(_manager.CheckIfSuppressed(text));
        // The label names what the next press will do, not the current state.
        Assert.Equal("Disclose Popup", label.Text);

        row.suppressPopupTransform.OnClick.Invoke();
        Assert.False(_manager.CheckIfSuppressed(text));
        Assert.Equal("Suppress Popup", label.Text);
    }

    [Fact]
    public void The_popup_follows_the_finger_and_stays_on_the_screen()
    {
        _popup.ShowIfHidden(true);
        _engine.Frame();
        var start = Centre(_popup.Rect.WorldRect);
        var target = new Vec2(400, 900);
        _engine.Runtime.Enqueue(InputEvent.Down(start));
        // A short move comes before the jump to the target, and one Frame handles the whole queue.
        // The finger went down on the popup's centre, so the centre should end at the finger.
        _engine.Runtime.Enqueue(InputEvent.Move(start + new Vec2(-30, 0)));
        _engine.Runtime.Enqueue(InputEvent.Move(target));
        _engine.Frame();
        var centre = Centre(_popup.Rect.WorldRect);
        Assert.Equal(target.X, centre.X, 0.5f);
        Assert.Equal(target.Y, centre.Y, 0.5f);

        // Past the right and the top edge: the popup stops with its edges on the screen's.
        _engine.Runtime.Enqueue(InputEvent.Move(new Vec2(1200, 2100)));
        _engine.Frame();
        AssertOnScreen(_popup.Rect.WorldRect);
        // The release ends a drag and must not count as a tap, so the log window stays closed.
        _engine.Runtime.Enqueue(InputEvent.Up(new Vec2(1200, 2100)));
        _engine.Frame();
        Assert.False(_manager.IsLogWindowVisible);
    }

    [Fact]
    public void A_show_request_brings_a_popup_that_lies_off_the_screen_back_onto_it()
    {
        // No frame runs after this, so ShowIfHidden itself has to bring the popup back before it
        // returns.
        _popup.Rect.AnchoredPosition = new Vec2(600, -1500);
        _popup.ShowIfHidden(true);
        AssertOnScreen(_popup.Rect.WorldRect);
    }
}
