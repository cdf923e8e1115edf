using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Modules;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Tests;

/// <summary>A booted runtime on a virtual clock with a screen-sized canvas, a fresh bus and ban manager, and no windows.</summary>
public class RuntimeFixture : UiStateFixture
{
    public RuntimeFixture() : this(new Vec2(400, 711), new Rect2(0, 0, 400, 711)) { }

    /// <summary>A runtime on a device of this many pixels with this safe area (pixels, origin bottom left).</summary>
    protected RuntimeFixture(Vec2 screen, Rect2 safeArea)
    {
        Runtime.ResetForTests();
        Clock = new VirtualTimeProvider(new DateTimeOffset(2027, 1, 31, 12, 0, 0, TimeSpan.Zero));
        Time.Provider = Clock;
        Brenvale.Engine.Application.ScreenWidth = (int)screen.X;
        Brenvale.Engine.Application.ScreenHeight = (int)screen.Y;
        Brenvale.Engine.Application.SafeArea = safeArea;
        Scenes.Register(0, "Init", _ => { });
        Runtime = new Runtime(new RuntimeOptions { ScreenSize = screen });
        Runtime.Boot();
        AShowable.ActiveWindows.Clear();
        Services.AssignReference(new ModuleInitInfo { ConcreteType = typeof(Mediator), Instance = Bus });
        Services.AssignReference(new ModuleInitInfo { ConcreteType = typeof(AdVisibilityBanManager), Instance = BanManager });
        Canvas = WindowBuilder.Canvas("Canvas");
    }

    public VirtualTimeProvider Clock { get; }
    public Runtime Runtime { get; }
    public Mediator Bus { get; } = new();
    public AdVisibilityBanManager BanManager { get; } = new();
    public SceneObject Canvas { get; }

    public IEnumerable<LogEntry> Errors => Logs.Where(e => e.Level is LogLevel.Error or LogLevel.Exception);

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(1 / 60.0));
            Runtime.Frame();
        }
    }

    /// <summary>Longer than any transition.</summary>
    public void Settle() => Frame(30);

    public void PressBack()
    {
        Runtime.Enqueue(InputEvent.BackKey());
        Frame();
    }

    public override void Dispose()
    {
        AShowable.ActiveWindows.Clear();
        Brenvale.Ui.Look.UiLook.Current = Brenvale.Ui.Look.UiLook.Default;
        Time.TimeScale = 1;
        Runtime.ResetForTests();
        Time.Provider = TimeProvider.System;
        base.Dispose();
    }
}

public static class Taps
{
    /// <summary>
    /// A press and release at the centre of the button, through the event system's hit test, so a blocker, a hidden canvas
    /// or a missing tap target stops it as it would stop a finger.
    /// </summary>
    public static void Click(this Button? button)
    {
        ArgumentNullException.ThrowIfNull(button);
        TapAt(button);
    }

    private static void TapAt(Button button) => TapAt(button.Rect.WorldRect.Center);

    /// <summary>A press and release at a screen point (y up).</summary>
    public static void TapAt(Vec2 point)
    {
        EventSystem.Dispatch(InputEvent.Down(point));
        EventSystem.Dispatch(InputEvent.Up(point));
    }
}

public sealed class TestWindow : BaseModal
{
    public List<string> Events { get; } = [];

    protected override void OnBeforeShow() { base.OnBeforeShow(); Events.Add("before-show"); }
    protected override void OnShown() { base.OnShown(); Events.Add("shown"); }
    protected override void OnBeforeHide() { base.OnBeforeHide(); Events.Add("before-hide"); }
    protected override void OnHidden() { base.OnHidden(); Events.Add("hidden"); }
}
