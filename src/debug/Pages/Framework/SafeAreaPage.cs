/*
 * Draws overlays for checking screen insets and logs the footer heights announced on the message
 * bus. The constructor fills the height history and keeps listening, so heights are collected even
 * before the page is built. The toggles only store flags, which the two rectangle buttons read
 * when pressed to work out an offset from the screen edge. The outline and the test rectangles
 * live on two separate canvases that survive scene changes and are removed independently.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.NativeFacades;
using DareruVoza.SafeArea;

namespace Brenvale.Debug;

/// <summary>Checks screen insets: an outline of the safe area, the notch report, footer heights and test rectangles.</summary>
public sealed class SafeAreaPage : DebugMenuPage
{
    private SceneObject? _objectVisualizer;
    private bool _includeTopNotch;
    private bool _includeTopFooter;
    private bool _includeBottomNotch;
    private bool _includeBottomFooter;
    /// <summary>
    /// Holds the rectangles on the current canvas; RemoveRects empties it together with that
    /// canvas.
    /// </summary>
    private readonly List<SceneObject> _rects = [];
    private SceneObject? _canvas;

    public SafeAreaPage(DebugMenuSystem debugSystem, DebugPageRefs refs, IMediator mediator) : base(debugSystem, refs)
    {
        // Heights announced before this page existed are taken from the bus history. They are
        // stamped with the time of this constructor, since only the height is read from the
        // message.
        if (mediator.TryGetHistoryOf<FooterHeightChanged>(out var recorded, HistoryOrder.Descending))
            foreach (var message in recorded) HeightHistory.Add((message.NewHeight, LocalNow));
        mediator.Listen<FooterHeightChanged>(m => HeightHistory.Add((m.NewHeight, LocalNow)));
    }

    public List<(int Height, DateTime Time)> HeightHistory { get; } = [];

    private static DateTime LocalNow => Time.Provider.GetLocalNow().DateTime;

    public override string PageTitle => "Safe Area";

    protected override void BuildPage()
    {
        AddButton("Toggle Safe Area", ToggleSafeArea);
        AddLongText("Notch Utility", () => DeviceNotchUtility.DebugString);
        AddLongText("BannerHeightProvider", () =>
        {
            var sb = StringBuilder.Clear();
            foreach (var (height, time) in HeightHistory) sb.AppendFormat("Height {0} at {1:HH:mm:ss}", height, time).Append('\n');
            return sb.ToString();
        });
        AddToggle("Include Top Notch", false, v => _includeTopNotch = v);
        AddToggle("Include Top Footer", false, v => _includeTopFooter = v);
        // The offset adds up the chosen parts: a 150 pixel footer and an 80 pixel notch give 230,
        // and with both toggles off it is 0. Changing a toggle later does not move rectangles
        // already drawn.
        AddButton("Add Rect on top", () => AddRect(top: true,
            (_includeTopFooter ? (int)Native.AdDefaultHeightInPx : 0) + (_includeTopNotch ? DeviceNotchUtility.TopNotchHeight : 0)));
        AddToggle("Include Bottom Notch", false, v => _includeBottomNotch = v);
        AddToggle("Include Bottom Footer", false, v => _includeBottomFooter = v);
        AddButton("Add Rect on bottom", () => AddRect(top: false,
            (_includeBottomFooter ? (int)Native.AdDefaultHeightInPx : 0) + (_includeBottomNotch ? DeviceNotchUtility.BottomNotchHeight : 0)));
        AddButton("Remove all Rects", RemoveRects);
    }

    /// <summary>
    /// The field doubles as the on/off state: null means the outline is off. The canvas's hit
    /// tester and the outline's raycast target are switched off so that the overlay does not take
    /// taps meant for the screen below.
    /// </summary>
    private void ToggleSafeArea()
    {
        if (_objectVisualizer is null)
        {
            _objectVisualizer = UI.Canvas("SafeAreaVisualizer", sort: 998, reference: new Vec2(Application.ScreenWidth, Application.ScreenHeight));
            _objectVisualizer.GetComponent<CanvasHitTester>()!.Enabled = false;
            _objectVisualizer.KeepAcrossScenes();
            _objectVisualizer.Child("outline").Fill().With<SafeAreaObjectVisualizer>(v => v.RaycastTarget = false);
            return;
        }
        _objectVisualizer.Destroy();
        _objectVisualizer = null;
    }

    // Offsets are screen pixels, so the overlay is laid out in pixels too.
    private void AddRect(bool top, float offset)
    {
        // One canvas is shared by all test rectangles. It is made for the first one, and again if
        // it was removed by RemoveRects or destroyed elsewhere.
        if (_canvas is null || _canvas.IsDestroyed)
        {
            _canvas = UI.Canvas("Canvas", sort: 999, reference: new Vec2(Application.ScreenWidth, Application.ScreenHeight));
            _canvas.GetComponent<CanvasHitTester>()!.Enabled = false;
            _canvas.KeepAcrossScenes();
        }
        var rect = _canvas.Child("Test Rect").Image(new Color(1, 0, 1, 1)).Taps(false);
        // The anchor lies on the middle of the top or bottom edge, and the sign moves the
        // rectangle inwards from there. On a screen 1080 pixels wide, a top offset of 230 gives
        // the anchor (0.5, 1), the size (540, 25) and the shift (0, -230); at the bottom the shift
        // is (0, 230).
        var anchor = new Vec2(0.5f, top ? 1 : 0);
        rect.Place(anchor, new Vec2(Application.ScreenWidth / 2f, 25), new Vec2(0, top ? -offset : offset), anchor);
        _rects.Add(rect);
    }

    /// <summary>
    /// The rectangles are children of the canvas, so destroying it removes them as well. The list
    /// is cleared so that it holds no destroyed objects, and the null field makes the next AddRect
    /// build a new canvas.
    /// </summary>
    private void RemoveRects()
    {
        if (_canvas is null) return;
        _canvas.Destroy();
        _canvas = null;
        _rects.Clear();
    }
}
