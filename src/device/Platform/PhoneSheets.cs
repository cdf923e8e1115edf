using System.Reflection;
using System.Runtime.CompilerServices;
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Newtonsoft.Json;
using static Brenvale.Device.PhoneLook;

namespace Brenvale.Device.Platform;

/// <summary>How the phone draws its own sheets and cards on the system layer, and how its answers travel.</summary>
internal static class PhoneSheets
{
    public static readonly Color Scrim = new(0.05f, 0.06f, 0.08f, 0.55f);
    public static readonly Color Star = Color.Hex("E8A317");

    public static TextStyle Title => new() { FontSize = 19, Weight = FontWeight.Bold, Color = Ink, Wrap = true };
    public static TextStyle Body => new() { FontSize = 15, Color = Muted, Wrap = true, LineSpacing = 1.15f };
    public static TextStyle Action => new() { FontSize = 15, Weight = FontWeight.SemiBold, Color = Accent, Alignment = TextAlignment.MiddleCenter, Case = TextCase.Upper, Wrap = false, AutoSize = true, MinFontSize = 10, MaxFontSize = 15 };

    /// <summary>The height of the notch above the safe area, in the system layer's density-independent units.</summary>
    public static float TopInset => (Application.ScreenHeight - Application.SafeArea.YMax) * 160f / Math.Max(1, Application.Dpi);

    public static void Journal(string service, string call, string name, object? data = null) =>
        DeviceHost.Current?.Journal.Record(service, call, name, data);

    /// <summary>A modal card; <paramref name="bottom"/> makes it a sheet along the bottom edge. Back calls <paramref name="onBack"/>.</summary>
    public static (SceneObject Dialog, SceneObject Card) Modal(string name, bool bottom, Action onBack)
    {
        var dialog = new SceneObject(name).Fill().Image(Scrim).Taps(true);
        var card = bottom
            ? dialog.Child(name + "_card").Place(new Vec2(0.5f, 0), new Vec2(360, 0), new Vec2(0, 0), new Vec2(0.5f, 0)).Panel(Card, 18).Column(12).Padding(22, 20, 22, 22).Fit(height: true)
            : dialog.Child(name + "_card").Place(Align.Center, 312, 0).Panel(Card, 14).Shadow(new Color(0, 0, 0, 0.35f), 4, 16).Column(12).Padding(22, 22, 22, 12).Fit(height: true);
        SystemLayer.PushModal(dialog, onBack);
        return (dialog, card);
    }

    /// <summary>
    /// Closes a sheet, once: false when it was closed already. A closed sheet stays on the layer until the frame ends, where
    /// a second tap or the back key in the same frame still reaches it; an answer goes on only when its close came first.
    /// </summary>
    public static bool Close(SceneObject dialog)
    {
        if (dialog.IsDestroyed || !Closed.TryAdd(dialog, Closed)) return false;
        SystemLayer.PopModal(dialog);
        dialog.Destroy();
        return true;
    }

    private static readonly ConditionalWeakTable<SceneObject, object> Closed = new();

    public static SceneObject TextButton(SceneObject row, string name, string text, Action onClick, float width = 96) =>
        row.Child(name).Element(width: width, height: 44).Panel(Color.Clear, 8).Button(onClick)
            .Child(name + "_text").Fill().Label(text, Action).Taps(false);

    /// <summary>Runs on the main thread; from a test or a worker the job waits for the next frame.</summary>
    public static void OnMain(Action action)
    {
        if (MainThread.IsMainThread) action();
        else MainThread.Post(action);
    }

    /// <summary>The phone answers on a thread of its own, counted as pending work for a host on a virtual clock.</summary>
    public static void Answer(Action action) => _ = PendingWork.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>A Java callback by method name on a listener proxy, on the phone's own thread.</summary>
    public static void Callback(object listener, string method, params object?[] args) => Answer(() =>
    {
        var target = listener.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance).FirstOrDefault(m => m.Name == method && m.GetParameters().Length == args.Length);
        target?.Invoke(listener, args);
    });

    /// <summary>A small state file of the phone, in the app's data folder.</summary>
    public static T Load<T>(string file) where T : new()
    {
        var path = Path.Combine(Application.PersistentDataPath, file);
        try { return File.Exists(path) ? JsonTexts.Deserialize<T>(File.ReadAllText(path)) ?? new T() : new T(); }
        catch (Exception e) when (e is IOException or JsonException)
        {
            Log.Warning($"device: {file} could not be read ({e.Message}); starting afresh.");
            return new T();
        }
    }

    public static void Save<T>(string file, T state)
    {
        var path = Path.Combine(Application.PersistentDataPath, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllText(temp, JsonConvert.SerializeObject(state, Formatting.Indented));
        File.Move(temp, path, overwrite: true);
    }

    public static string Outbox => DeviceHost.Current?.Home.OutboxPath ?? Path.Combine(Application.PersistentDataPath, "..", "outbox");
}
