/*
 * Checks the helpers around the safe area: the choice of notch provider, the canvas match for
 * phones and tablets, the outline drawn by the visualizer and the device preview tool. Data files
 * go into a temporary folder made for each test case and removed in Dispose. A test that needs a
 * certain screen sets the engine's static size and safe area before it creates the object that
 * reads them.
 */
using Brenvale.Engine;
using DareruVoza.SafeArea;
using SkiaSharp;

namespace Brenvale.Ui.Tests.Windows;

[Collection(UiCollection.Name)]
public sealed class SafeAreaAidsTests : RuntimeFixture
{
    private readonly string _folder = Directory.CreateTempSubdirectory("safe-area-").FullName;

    public override void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    private static void Screen(int w, int h) => (Brenvale.Engine.Application.ScreenWidth, Brenvale.Engine.Application.ScreenHeight) = (w, h);

    /// <summary>
    /// The file describes portrait, with 80 at the top and 30 at the bottom. On the 2340 by 1080
    /// screen the top becomes the right side and the bottom the left, so left is 30 and right is
    /// 80.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 80f, 30f, 0f, 0f)]
    [InlineData(2340, 1080, 0f, 0f, 30f, 80f)]
    public void Raw_notches_are_given_for_portrait_and_turn_with_the_screen(int w, int h, float top, float bottom, float left, float right)
    {
        File.WriteAllText(Path.Combine(_folder, "notches.json"), """{ "Top": 80, "Right": 0, "Bottom": 30, "Left": 0 }""");
        Screen(w, h);
        var raw = Assert.IsType<RawDataProvider>(NotchProviderFactory.CreateNotchProvider(isEditor: true, _folder));
        Assert.Equal((top, bottom, left, right), (raw.TopNotchHeight, raw.BottomNotchHeight, raw.LeftNotchWidth, raw.RightNotchWidth));
    }

    /// <summary>
    /// A null file means that none is written. The last case does have notch data, but isEditor is
    /// false, so the data is passed over.
    /// </summary>
    [Theory]
    [InlineData(true, null)]
    [InlineData(true, "")]
    [InlineData(false, """{ "Top": 80 }""")]
    public void Without_raw_data_or_outside_an_editor_the_screen_safe_area_is_used(bool isEditor, string? file)
    {
        if (file is not null) File.WriteAllText(Path.Combine(_folder, "notches.json"), file);
        Assert.IsType<SafeAreaProvider>(NotchProviderFactory.CreateNotchProvider(isEditor, _folder));
    }

    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.75f)]
    public void A_canvas_matches_by_the_kind_of_device(bool tablet, float match)
    {
        var canvas = UI.Canvas("Scaled");
        // No frame runs before the check, so the match has to be applied as the component is
        // added.
        canvas.AddComponent(new CanvasScalerMatchWidthOrHeight { phoneMatch = 0.25f, tabletMatch = 0.75f, isTablet = () => tablet });
        Assert.Equal(match, canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
    }

    [Fact]
    public void The_visualizer_measures_the_safe_area_and_outlines_it_in_magenta()
    {
        Screen(400, 711);
        // The area spans 30 to 671 of 711, which leaves 30 below it and 40 above.
        Brenvale.Engine.Application.SafeArea = new Rect2(0, 30, 400, 641);
        var visualizer = Canvas.Child("Visualizer").Fill().AddComponent<SafeAreaObjectVisualizer>();
        Frame();
        Assert.Equal(new Rect2(0, 30, 400, 641), visualizer.Area);
        var info = new SKImageInfo(400, 711);
        using var surface = SKSurface.Create(info);
        Runtime.Draw(surface.Canvas, 400, 711);
        using var bitmap = new SKBitmap(info);
        surface.ReadPixels(info, bitmap.GetPixels(), info.RowBytes, 0, 0);
        // Bitmap rows count down from the top while the safe area counts up from the bottom: row
        // 679 is just inside the lower edge, and row 701 lies in the strip beneath it.
        Assert.Equal(new SKColor(255, 0, 255), bitmap.GetPixel(200, 711 - 30 - 2)); // the lower edge, 30 pixels up
        Assert.NotEqual(new SKColor(255, 0, 255), bitmap.GetPixel(200, 711 - 10));
    }

    [Fact]
    public void The_preview_tool_lists_the_database_and_gives_each_device_its_safe_area()
    {
        var db = Path.Combine(_folder, SafeAreaTool._androidDatabase);
        // The database name may hold folders, so its directory has to exist before the file is
        // written.
        Directory.CreateDirectory(Path.GetDirectoryName(db)!);
        File.WriteAllText(db, """
            { "devices": [ { "deviceName": "Tall phone", "width": 1080, "height": 2340, "dpi": 420,
              "safeArea": [ { "orientation": "Portrait", "x": 0, "y": 60, "w": 1080, "h": 2150 },
                            { "orientation": "Landscape", "x": 130, "y": 0, "w": 2150, "h": 1080 } ] } ] }
            """);
        var tool = Canvas.Child("Tool").Fill().AddComponent(new SafeAreaTool { dataFolder = _folder });
        tool.LoadDatabase();
        // None comes before the devices, so the first device of the file is choice 1.
        Assert.Equal(["None", "Tall phone"], tool.deviceNames);
        tool.deviceChoice = 1;
        tool.isLandscape = true;
        Assert.Equal(new Rect2(130, 0, 2150, 1080), tool.DeviceWithSafeArea());
        Assert.Equal("Tall phone", tool.currentDevice.deviceName);
        tool.showSafeArea = true;
        // Returns the whole 400 by 711 screen and also resets both flags and the current device,
        // which is why showSafeArea was switched on just before.
        Assert.Equal(new Rect2(0, 0, 400, 711), tool.DefaultNoneDevice());
        Assert.False(tool.showSafeArea || tool.isLandscape);
        Assert.Equal("None", tool.currentDevice.deviceName);
    }
}
