using Brenvale.Device;
using Brenvale.Device.Native;
using Brenvale.Device.Platform;
using Brenvale.Engine;
using SkiaSharp;
using static SDL.SDL3;

namespace Brenvale.Desktop;

/// <summary>
/// The window's launch, top to bottom. The main thread opens the display while the launch thread readies the device beside
/// it (the home checked and taken, the profile, settings and journal read, the runtime made), the workers read what the
/// app's start-up would otherwise read on the main thread, and the main thread then opens the window, boots the app and
/// shows it. The driver shares the device's part (<see cref="DeviceLaunch"/>).
/// </summary>
internal static class WindowLaunch
{
    public const string CollectionHold = "collection hold";
    public const string JsonShapesInstalled = "json shapes";
    public const string LaunchRecord = "launch record";
    public const string LearnedShapes = "learned shapes";
    public const string Icon = "icon";
    public const string JsonWarmUp = "json warm-up";
    public const string VectorArt = "vector art";
    public const string LibraryWarmUp = "library warm-up";
    public const string Display = "display";
    public const string Window = "window";
    public const string Sound = "sound";
    public const string Loop = "loop";
    public const string Shown = "shown";

    public static LaunchPlan Plan(string edition, string? homeRoot) => new LaunchPlan()
        // The launch's garbage is collected once, when the window first waits for a frame (see LaunchCollection).
        .Step(CollectionHold, LaunchThread.Main, [], _ => LaunchCollection.Hold())
        // Every serializer learns through one resolver, which notes the shapes for the next launch; so before any JSON use. On
        // the main thread, where it runs at once: the loads wait for it, and the launch thread would begin it later.
        .Step(JsonShapesInstalled, LaunchThread.Main, [], _ =>
        {
            JsonShapes.Install();
            JsonShapes.StartNoting();
        })
        .AddDevice(edition, homeRoot, LaunchThread.Launch, [JsonShapesInstalled], typeof(WindowLaunch).Assembly)
        .SpeedStep(LaunchRecord, LaunchThread.Worker, [DeviceLaunch.Home],
            run => run.Keep(LaunchProfile.Start(run.Use<DeviceHost>(DeviceLaunch.Home).Home)))
        .SpeedStep(LearnedShapes, LaunchThread.Worker, [JsonShapesInstalled, DeviceLaunch.Home],
            run => LaunchProfile.LearnShapes(run.Use<DeviceHost>(DeviceLaunch.Home).Home))
        .Step(Icon, LaunchThread.Worker, [], _ => WindowIcon.Draw())
        .SpeedStep(JsonWarmUp, LaunchThread.Worker, [JsonShapesInstalled], Desktop.LibraryWarmUp.Json)
        .SpeedStep(VectorArt, LaunchThread.Worker, [], Sprites.WarmUp)
        .SpeedStep(LibraryWarmUp, LaunchThread.Worker, [], Desktop.LibraryWarmUp.Others)
        .Step(Display, LaunchThread.Main, [], _ => DesktopApp.OpenDisplay())
        .Step(Window, LaunchThread.Main, [Display, DeviceLaunch.Device, Icon], OpenWindow)
        .Step(Sound, LaunchThread.Main, [Window], run => SdlAudioOutput.Open() is { } audio ? run.Keep(audio) : null)
        .Step(Loop, LaunchThread.Main, [DeviceLaunch.Device, Window, Sound], run => run.Keep(new DesktopLoop(
            run.Use<DeviceHost>(DeviceLaunch.Device).Runtime, run.Use<SdlWindow>(Window), run.Use<SdlAudioOutput?>(Sound))))
        .AddBoot(Loop)
        .Step(Shown, LaunchThread.Main, [Window, DeviceLaunch.Boot], run => run.Use<SdlWindow>(Window).Show());

    // A fault of the device is reported before the display's failure to open.
    private static SdlWindow OpenWindow(LaunchContext run)
    {
        var noDisplay = run.Use<string?>(Display);
        var host = run.Use<DeviceHost>(DeviceLaunch.Device);
        if (noDisplay is not null) throw new DesktopException(noDisplay);
        NativeUtility.SystemOpener = NativeUtility.OpenWithDesktop;
        PhoneClipboard.SystemClipboard = text => SDL_SetClipboardText(text);
        SDL_SetAppMetadata(DesktopApp.Title, host.Profile.AppVersion, "com.brenvale.ruvo");
        // The X11 framebuffer path would otherwise go through a GL texture; software presentation is faster for raster.
        if (SDL_GetCurrentVideoDriver() == "x11") SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        var window = run.Keep(SdlWindow.Open(DesktopApp.Title, host.Profile.Screen.Width, host.Profile.Screen.Height));
        using (var drawn = run.Use<SKBitmap>(Icon)) window.SetIcon(drawn);
        // Leaving the game on the phone sends it to the back; here the window goes to the task bar.
        AppActivity.SendToBack = window.Minimize;
        return window;
    }
}
