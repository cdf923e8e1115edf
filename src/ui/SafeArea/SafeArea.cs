/*
 * Supplies the screen's notch insets in pixels and keeps window content clear of them and of the
 * footer ad. NotchProviderFactory picks the source, either the notch file or the screen's safe
 * area, and DeviceNotchUtility holds that provider for its callers. CompensateForNotches adds up a
 * top and a bottom offset from the footer messages and the notches, then passes them to
 * AdjustContent. There the full-screen variant shrinks the content through its anchors, while the
 * other variant shifts it without resizing.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;

namespace DareruVoza.SafeArea;

public interface INotchProvider
{
    float TopNotchHeight { get; }
    float BottomNotchHeight { get; }
    float LeftNotchWidth { get; }
    float RightNotchWidth { get; }
}

/// <summary>Insets from the screen's safe area (pixels, origin bottom left); read at every call, so they follow rotations.</summary>
public sealed class SafeAreaProvider : INotchProvider
{
    private static Rect2 Safe => Application.SafeArea;
    /// <summary>
    /// The safe area is measured from the bottom, so the top inset is what remains above it: a 2400
    /// pixel screen with Y = 60 and Height = 2250 leaves 90.
    /// </summary>
    public float TopNotchHeight => Application.ScreenHeight - Safe.Height - Safe.Y;
    public float BottomNotchHeight => Safe.Y;
    public float LeftNotchWidth => Safe.X;
    public float RightNotchWidth => Application.ScreenWidth - Safe.Width - Safe.X;
}

/// <summary>Insets from "notches.json" in the data folder, given for the portrait screen and turned with it.</summary>
public sealed record RawNotchData(float Top, float Right, float Bottom, float Left);

/// <summary>Insets read from a file, for previewing a device's notches where the screen has none.</summary>
public sealed class RawDataProvider : INotchProvider
{
    public const string FileName = "notches.json";
    private readonly RawNotchData? _rawNotchData;

    /// <summary>
    /// A missing, empty or malformed file leaves the data null, so IsInitialized is false and the
    /// factory falls back to the real safe area. The file is read only here; later edits need a new
    /// provider.
    /// </summary>
    public RawDataProvider(string? dataFolder = null)
    {
        var path = Path.Combine(dataFolder ?? Resources.ContentRoot, FileName);
        if (!File.Exists(path) || new FileInfo(path).Length == 0) return;
        try
        {
            _rawNotchData = JsonTexts.Deserialize<RawNotchData>(File.ReadAllText(path));
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            Log.Warning($"{FileName} cannot be read: {e.Message}");
        }
    }

    public bool IsInitialized => _rawNotchData is not null;
    /// <summary>
    /// A square screen counts as landscape, because the comparison is strict.
    /// </summary>
    public bool IsPortrait => Application.ScreenWidth < Application.ScreenHeight;

    /// <summary>
    /// Without a file the insets read as zero instead of failing.
    /// </summary>
    private RawNotchData Data => _rawNotchData ?? new RawNotchData(0, 0, 0, 0);
    /// <summary>
    /// In landscape the device's top edge points to the right, so the insets move round by one
    /// side. A file with Top 90 and Bottom 40 then gives a right inset of 90 and a left inset of
    /// 40. The four mappings must change together.
    /// </summary>
    public float TopNotchHeight => IsPortrait ? Data.Top : Data.Left;
    public float BottomNotchHeight => IsPortrait ? Data.Bottom : Data.Right;
    public float LeftNotchWidth => IsPortrait ? Data.Left : Data.Bottom;
    public float RightNotchWidth => IsPortrait ? Data.Right : Data.Top;
}

public static class NotchProviderFactory
{
    /// <summary>Raw notch data is read only inside an authoring editor, and only when the file holds some.</summary>
    public static INotchProvider CreateNotchProvider() => CreateNotchProvider(Brenvale.Framework.NativeFacades.Native.IsEditor);

    internal static INotchProvider CreateNotchProvider(bool isEditor, string? dataFolder = null)
    {
        // The editor test comes first, so outside an editor the file is not opened at all.
        if (isEditor && new RawDataProvider(dataFolder) is { IsInitialized: true } raw) return raw;
        return new SafeAreaProvider();
    }
}

public static class DeviceNotchUtility
{
    /// <summary>
    /// The source is chosen once, when this class is first used. The members below ask it at each
    /// read, so their values can change when the screen turns.
    /// </summary>
    public static INotchProvider NotchProvider { get; internal set; } = NotchProviderFactory.CreateNotchProvider();

    public static float TopNotchHeight => NotchProvider.TopNotchHeight;
    public static float BottomNotchHeight => NotchProvider.BottomNotchHeight;
    public static float LeftNotchWidth => NotchProvider.LeftNotchWidth;
    public static float RightNotchWidth => NotchProvider.RightNotchWidth;
    public static bool HasTopNotch => TopNotchHeight > 0;
    public static bool HasBottomNotch => BottomNotchHeight > 0;
    public static bool HasLeftNotch => LeftNotchWidth > 0;
    public static bool HasRightNotch => RightNotchWidth > 0;
    public static bool HasNotch => HasTopNotch || HasBottomNotch || HasLeftNotch || HasRightNotch;

    public static string DebugString => string.Join('\n',
        "Notch Data",
        Line("Has Notch: {0}", HasNotch),
        Line("Top: {0}, height: {1}", HasTopNotch, TopNotchHeight),
        Line("Bottom: {0}, height: {1}", HasBottomNotch, BottomNotchHeight),
        Line("Left: {0}, width: {1}", HasLeftNotch, LeftNotchWidth),
        Line("Right: {0}, width: {1}", HasRightNotch, RightNotchWidth),
        Line("Screen Size: {0} x {1}", Application.ScreenWidth, Application.ScreenHeight),
        Line("Screen.safeArea: {0}", Application.SafeArea));

    /// <summary>
    /// The invariant culture keeps the decimal point the same on each device, so reports can be
    /// compared.
    /// </summary>
    private static string Line(string format, params object[] values) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, format, values);
}

/// <summary>Moves or shrinks a window's contents clear of the notches and the footer ad.</summary>
public abstract class ABvRectSafeAreaBehavior(IMediator? mediator, SceneObject canvas, RectTransform content,
    bool compensateForFooter, bool compensateForTopNotch, bool compensateForBottomNotch)
{
    protected readonly IMediator? _mediator = mediator;
    protected readonly SceneObject _canvas = canvas;
    protected readonly RectTransform _content = content;
    protected readonly bool _compensateForFooter = compensateForFooter;
    protected readonly bool _compensateForTopNotch = compensateForTopNotch;
    protected readonly bool _compensateForBottomNotch = compensateForBottomNotch;

    /// <summary>
    /// Looks only at the anchors: they must span the parent from corner to corner, whatever the
    /// size or position offsets are.
    /// </summary>
    public static bool IsFullScreen(RectTransform rect) => Near(rect.AnchorMin, Vec2.Zero) && Near(rect.AnchorMax, Vec2.One);

    /// <summary>
    /// Compares the squared distance, so 1e-10 means the points lie less than 0.00001 apart, which
    /// absorbs float rounding.
    /// </summary>
    internal static bool Near(Vec2 a, Vec2 b) => (a - b).X * (a - b).X + (a - b).Y * (a - b).Y < 1e-10f;

    public void CompensateForNotches()
    {
        // A side notch alone also passes this check; AdjustContent then runs with both offsets at
        // zero.
        if (!DeviceNotchUtility.HasNotch && !_compensateForFooter) return;
        float top = 0, bottom = 0;
        // Footer and notch add up on the same side: a footer of 150 at the bottom and a notch of
        // 60 give 210.
        if (_compensateForFooter) CompensateForFooter(ref top, ref bottom);
        if (_compensateForTopNotch) top += DeviceNotchUtility.TopNotchHeight;
        if (_compensateForBottomNotch) bottom += DeviceNotchUtility.BottomNotchHeight;
        AdjustContent(_canvas, _content, top, bottom);
    }

    /// <summary>The footer's last height goes to the side it was last shown on; whether it is shown now is not asked.</summary>
    public void CompensateForFooter(ref float top, ref float bottom)
    {
        // These defaults stand when there is no mediator or no message yet: a height of zero at
        // the bottom, which changes neither offset.
        var height = 0;
        var position = FooterToggled.FooterPosition.Bottom;
        if (_mediator is not null)
        {
            if (_mediator.TryGetLastMessage<FooterHeightChanged>(out var h)) height = h.NewHeight;
            if (_mediator.TryGetLastMessage<FooterToggled>(out var t)) position = t.Position;
        }
        if (position == FooterToggled.FooterPosition.Top) top += height;
        else bottom += height;
    }

    /// <summary>
    /// Offsets arrive in screen pixels from the top and bottom edges; an override converts them to
    /// what it sets.
    /// </summary>
    public abstract void AdjustContent(SceneObject canvas, RectTransform content, float topOffset, float bottomOffset);
}

public sealed class BvFullscreenRectSafeAreaBehavior(IMediator? mediator, SceneObject canvas, RectTransform content,
    bool compensateForFooter, bool compensateForTopNotch, bool compensateForBottomNotch)
    : ABvRectSafeAreaBehavior(mediator, canvas, content, compensateForFooter, compensateForTopNotch, compensateForBottomNotch)
{
    /// <summary>
    /// Turns the offsets into fractions of the screen height: with 2000 pixels, a bottom of 100 and
    /// a top of 200, the anchors run from 0.05 to 0.9. This fits when the parent spans the whole
    /// screen.
    /// </summary>
    public override void AdjustContent(SceneObject canvas, RectTransform content, float topOffset, float bottomOffset)
    {
        float h = Application.ScreenHeight;
        // With size and position offsets at zero, the content's edges lie exactly on the anchors.
        // Nothing of the former layout remains, so repeated calls give the same result.
        content.SizeDelta = Vec2.Zero;
        content.AnchoredPosition = Vec2.Zero;
        content.AnchorMin = new Vec2(0, bottomOffset / h);
        content.AnchorMax = new Vec2(1, 1 - topOffset / h);
    }
}

public sealed class BvRectSafeAreaBehavior(IMediator? mediator, SceneObject canvas, RectTransform content,
    bool compensateForFooter, bool compensateForTopNotch, bool compensateForBottomNotch)
    : ABvRectSafeAreaBehavior(mediator, canvas, content, compensateForFooter, compensateForTopNotch, compensateForBottomNotch)
{
    public override void AdjustContent(SceneObject canvas, RectTransform content, float topOffset, float bottomOffset)
    {
        // Fractions of a pixel are dropped before the conversion: 100.7 pixels on a 2000 pixel
        // screen with a canvas 1000 units high become 50 units.
        var top = ToUnits(canvas, MathF.Truncate(topOffset));
        var bottom = ToUnits(canvas, MathF.Truncate(bottomOffset));
        // The shift starts from the current position, so calls add up: two calls with a top of 50
        // units move the content down by 100.
        var p = content.AnchoredPosition;
        // Y grows upwards, so a top inset lowers the content and a bottom inset raises it. With
        // neither, the last branch subtracts zero and the position stays.
        if (top > 0 && bottom > 0)
        {
            Log.Error("You're trying to adjust a non-fullscreen modal to both a top and bottom safe area. This is not supported. Only the top will be adjusted.");
            content.AnchoredPosition = p with { Y = p.Y - top };
        }
        else if (bottom > 0) content.AnchoredPosition = p with { Y = p.Y + bottom };
        else content.AnchoredPosition = p with { Y = p.Y - top };
    }

    /// <summary>Canvas units for a pixel distance on the screen.</summary>
    internal static float ToUnits(SceneObject canvas, float pixels) => canvas.Rect.Size.Y / Application.ScreenHeight * pixels;
}
