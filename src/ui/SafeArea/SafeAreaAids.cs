/*
 * Contains a canvas scaling choice and two graphics that outline a safe area through the shared
 * ScreenOutline. SafeAreaObjectVisualizer shows the insets reported by DeviceNotchUtility, while
 * SafeAreaTool shows those of a device picked from a JSON database. For the tool, LoadDatabase has
 * to fill devicesList before DeviceWithSafeArea or SetSafeArea looks up deviceChoice in it.
 * Afterwards Update only follows changes of showOverlay, and OnDraw outlines the current safeArea
 * while showSafeArea is set.
 */
using Brenvale.Engine;
using Brenvale.Framework.Utilities.Extensions;
using Newtonsoft.Json;
using Brenvale.Framework.Utilities;

namespace DareruVoza.SafeArea;

/// <summary>Picks how a canvas scales: by width on phones, by height on tablets, or as set.</summary>
public sealed class CanvasScalerMatchWidthOrHeight : Component
{
    public float phoneMatch;
    public float tabletMatch = 1;
    private CanvasScaler? _canvasScaler;

    /// <summary>Who answers whether this is a tablet; the device facade unless a host says otherwise.</summary>
    public Func<bool> isTablet = () => Brenvale.Framework.NativeFacades.Native.IsTablet;

    protected override void Awake()
    {
        // The choice is made once, so the match values and isTablet must be set before Awake runs.
        // Without a CanvasScaler on the same object nothing happens.
        _canvasScaler = SceneObject.GetComponent<CanvasScaler>();
        if (_canvasScaler is not null) _canvasScaler.MatchWidthOrHeight = isTablet() ? tabletMatch : phoneMatch;
    }
}

/// <summary>The framework's outline of a screen rectangle, drawn by an object that covers the screen.</summary>
internal static class ScreenOutline
{
    /// <summary>
    /// Takes the rectangle in screen pixels and scales it to the drawing object's size. If the
    /// object is 500 units wide on a 1000 pixel screen, the scale is 0.5 and a thickness of 8 draws
    /// as 4 across.
    /// </summary>
    public static void Draw(in DrawContext ctx, Rect2 rect, Color color, float thickness)
    {
        var canvas = ctx.Canvas;
        // Save and Restore keep the scale from affecting whatever is drawn next on the same
        // canvas.
        canvas.Save();
        canvas.Scale(ctx.Width / Application.ScreenWidth, ctx.Height / Application.ScreenHeight);
        // The object's own alpha multiplies the colour's, so the outline fades with it: 0.5 and
        // 0.5 give 0.25.
        canvas.OutlineRect(rect, color.WithAlpha(color.A * ctx.Alpha), thickness, Application.ScreenHeight);
        canvas.Restore();
    }
}

/// <summary>Outlines the safe area, measured once at start, in magenta; put it on an object that covers the screen.</summary>
public sealed class SafeAreaObjectVisualizer : Graphic
{
    private Rect2 _rect;

    public Rect2 Area => _rect;

    protected override void Start()
    {
        float left = DeviceNotchUtility.LeftNotchWidth, right = DeviceNotchUtility.RightNotchWidth;
        float top = DeviceNotchUtility.TopNotchHeight, bottom = DeviceNotchUtility.BottomNotchHeight;
        // On a 1000 by 2000 screen with a top inset of 90 and a bottom inset of 40, this is (0,
        // 40, 1000, 1870). A later rotation does not update it.
        _rect = new Rect2(left, bottom, Application.ScreenWidth - left - right, Application.ScreenHeight - bottom - top);
        // The object covers the screen, so it must not catch touches meant for what lies beneath.
        RaycastTarget = false;
        SetDirty();
    }

    protected override void OnDraw(in DrawContext ctx) => ScreenOutline.Draw(ctx, _rect, new Color(1, 0, 1, 1), 8);
}

/// <summary>The device database of the preview tool.</summary>
public sealed class Devices
{
    public Device[] devices = [new Device()];
}

public sealed class Device
{
    public string deviceName = "";
    public string overlayPath = "";
    public int width, height, dpi;
    /// <summary>
    /// Order matters: SetSafeArea reads index 0 as portrait and index 1 as landscape, without
    /// looking at the orientation name.
    /// </summary>
    public List<Orientation> safeArea = [];
}

public sealed class Orientation
{
    public string orientation = "";
    public int x, y, w, h;
}

/// <summary>
/// A development aid that previews devices from a database: it picks a device, gives its safe area for portrait or
/// landscape, outlines it and lays the device's overlay picture over the screen.
/// </summary>
public sealed class SafeAreaTool : Graphic
{
    public Rect2 safeArea;
    public bool showSafeArea, showOverlay, isLandscape;
    public Device currentDevice = new();
    /// <summary>
    /// An index into devicesList, where 0 is the "None" entry after LoadDatabase. DefaultNoneDevice
    /// and DeviceWithSafeArea copy it to prevDeviceChoice when they apply it.
    /// </summary>
    public int deviceChoice, prevDeviceChoice;
    public Color lineColor = new(1, 0, 1, 1);
    public float lineThickness = 8;
    public Image? overlay;
    /// <summary>
    /// The showOverlay value that Update last acted on.
    /// </summary>
    private bool _prevShowOverlay;
    public Devices devicesInFile = new();
    public List<Device> devicesList = [];
    public List<string> deviceNames = [];
    public const string _iPhoneDatabase = "Corvel/Utilities/SafeArea/iPhoneDatabase.json";
    public const string _iPhoneOverlays = "Corvel/Utilities/SafeArea/Overlays/iPhone/";
    public const string _androidDatabase = "Corvel/Utilities/SafeArea/AndroidDatabase.json";
    public const string _androidOverlays = "Corvel/Utilities/SafeArea/Overlays/Android/";
    private string _overlays = "";

    /// <summary>The folder the database and overlay paths are read from; the content folder unless set.</summary>
    public string? dataFolder;

    private string DataFolder => dataFolder ?? Resources.ContentRoot;

    protected override void Awake()
    {
        SceneObject.Root.KeepAcrossScenes();
        RaycastTarget = false;
    }

    protected override void Update()
    {
        // Acting only on a change means the picture is read from disk once per switch, not in
        // every frame.
        if (showOverlay == _prevShowOverlay) return;
        if (showOverlay && currentDevice.overlayPath.Length > 0) LoadOverlay();
        overlay?.SceneObject.SetActive(showOverlay);
        _prevShowOverlay = showOverlay;
    }

    /// <summary>
    /// Reading and parsing come first, so if either throws, the previous lists are still intact.
    /// </summary>
    public void LoadDatabase()
    {
        var path = Path.Combine(DataFolder, _androidDatabase);
        devicesInFile = JsonTexts.Deserialize<Devices>(File.ReadAllText(path)) ?? new Devices();
        // LoadOverlay prefixes each device's overlayPath with this folder, so it has to match the
        // database just read.
        _overlays = _androidOverlays;
        devicesList.Clear();
        deviceNames.Clear();
        deviceNames.Add("None");
        // Goes into both lists ahead of the file's devices, which keeps names and devices at equal
        // indexes: three devices get 1 to 3. Its two blank orientations let SetSafeArea index it
        // like any other device.
        devicesList.Add(new Device
        {
            deviceName = "None", dpi = 160,
            safeArea = [new Orientation { orientation = "Portrait" }, new Orientation { orientation = "Landscape" }],
        });
        foreach (var device in devicesInFile.devices)
        {
            devicesList.Add(device);
            deviceNames.Add(device.deviceName);
        }
    }

    public Rect2 DefaultNoneDevice()
    {
        prevDeviceChoice = deviceChoice;
        // Works before LoadDatabase too, with a blank device in place of the "None" entry.
        currentDevice = devicesList.Count > 0 ? devicesList[0] : new Device();
        isLandscape = showSafeArea = showOverlay = false;
        // The overlay is hidden here at once, without waiting for the next Update.
        if (overlay is not null)
        {
            overlay.Sprite = null;
            overlay.SceneObject.SetActive(false);
        }
        return safeArea = new Rect2(0, 0, Application.ScreenWidth, Application.ScreenHeight);
    }

    public Rect2 DeviceWithSafeArea()
    {
        prevDeviceChoice = deviceChoice;
        // Must precede LoadOverlay, because it sets the currentDevice whose overlay path and size
        // are read there.
        SetSafeArea();
        if (currentDevice.overlayPath.Length > 0) LoadOverlay();
        return safeArea;
    }

    public void SetSafeArea()
    {
        currentDevice = devicesList[deviceChoice];
        // Needs deviceChoice within devicesList and an entry for the chosen orientation; an index
        // out of range throws.
        var o = currentDevice.safeArea[isLandscape ? 1 : 0];
        safeArea = new Rect2(o.x, o.y, o.w, o.h);
        SetDirty();
    }

    private void LoadOverlay()
    {
        if (overlay is null) return;
        var path = Path.Combine(DataFolder, _overlays + currentDevice.overlayPath);
        // A missing picture is only logged, and the overlay stays as it was.
        if (!File.Exists(path)) { Log.Warning($"No overlay picture at {path}."); return; }
        var picture = Sprite.FromPng(File.ReadAllBytes(path), currentDevice.overlayPath);
        overlay.Sprite = picture;
        // The canvas takes the device's resolution as its reference before SetNativeSize runs, so
        // the picture is laid out against the device's own pixel size.
        if (overlay.SceneObject.GetComponentInParent<CanvasScaler>() is { } scaler)
            scaler.ReferenceResolution = new Vec2(currentDevice.width, currentDevice.height);
        // One picture serves both orientations; landscape turns it by 90 degrees.
        overlay.Rect.Rotation = isLandscape ? 90 : 0;
        overlay.SetNativeSize();
    }

    protected override void OnDraw(in DrawContext ctx)
    {
        if (showSafeArea) ScreenOutline.Draw(ctx, safeArea, lineColor, lineThickness);
    }
}
