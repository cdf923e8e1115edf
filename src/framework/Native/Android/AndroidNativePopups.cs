/*
 * Shows native Android dialogs and answers questions about installed apps by calling Java classes
 * by method name. For a dialog, AndroidNativePopups makes a listener, subscribes the caller's
 * actions to it, and then passes it to Java through a freshly filled AlertDialog. The answer comes
 * back through the listener's methods, whose events post the matching action to ThreadManager.
 * AndroidDeviceApps takes a shorter path through PackageManager, which returns Java's result
 * directly. Both bridges keep their Java object in a static field and pass
 * NativeAndroid.CurrentActivity as the first argument.
 */
using Brenvale.Framework.Threading;

namespace Brenvale.Framework.NativeFacades.Android;

/// <summary>The Java names of the native alert and of the two listener interfaces its proxies stand for.</summary>
public static class Utils
{
    public const string NativeAlertClassName = JavaClasses.NativeAlert;
    public const string AlertResponseListenerInterfaceName = "com.brenvale.cvcore.nativepopups.IAlertResponseListener";
    public const string InputAlertResponseListenerInterfaceName = "com.brenvale.cvcore.nativepopups.IInputAlertResponseListener";
}

/// <summary>One dialog request; the shared alert object is made at the first show and kept.</summary>
public sealed class AlertDialog
{
    private static JavaObject? _nativeAlert;

    /// <summary>
    /// Looked up on first use. If Find throws, nothing is stored, so the next dialog tries the
    /// lookup again.
    /// </summary>
    internal static JavaObject NativeAlert => _nativeAlert ??= JavaClasses.Find(Utils.NativeAlertClassName);

    public string? Title { get; private set; }
    public string? Message { get; private set; }
    public string? PositiveText { get; private set; }
    public string? NegativeText { get; private set; }
    public string? NeutralText { get; private set; }
    public string? HintText { get; private set; }

    /// <summary>
    /// Each setter changes this same object and returns it, so calls can be chained. A text that is
    /// never set goes to Java as null.
    /// </summary>
    public AlertDialog SetTitle(string? text) { Title = text; return this; }
    public AlertDialog SetMessage(string? text) { Message = text; return this; }
    public AlertDialog SetPositiveText(string? text) { PositiveText = text; return this; }
    public AlertDialog SetNegativeText(string? text) { NegativeText = text; return this; }
    public AlertDialog SetHintText(string? text) { HintText = text; return this; }

    /// <summary>
    /// The arguments are matched by position and the method is found by name at run time, so a
    /// wrong order or count compiles and shows up only when a dialog is opened.
    /// </summary>
    public void Show(AlertResponseListener listener) =>
        NativeAlert.Call("showAlert", NativeAndroid.CurrentActivity, listener, Title, Message, PositiveText, NegativeText, NeutralText);

    /// <summary>
    /// The order differs from showAlert: the hint comes before the button texts, and no neutral
    /// text is passed.
    /// </summary>
    public void ShowInput(InputAlertResponseListener listener) =>
        NativeAlert.Call("showInput", NativeAndroid.CurrentActivity, listener, Title, Message, HintText, PositiveText, NegativeText);

    /// <summary>
    /// Drops only this reference. JavaClasses keeps its own table, so the next lookup returns the
    /// same object unless that table has changed too.
    /// </summary>
    internal static void Reset() => _nativeAlert = null;
}

/// <summary>Called on the alert's own thread; the events may be subscribed from any thread.</summary>
public sealed class AlertResponseListener
{
    public const string JavaInterfaceName = Utils.AlertResponseListenerInterfaceName;

    public event Action? OnPositiveResponse;
    public event Action? OnNegativeResponse;
    public event Action? OnNeutralResponse;

    public void onPositiveResponse() => OnPositiveResponse?.Invoke();
    public void onNegativeResponse() => OnNegativeResponse?.Invoke();
    public void onNeutralResponse() => OnNeutralResponse?.Invoke();
}

public sealed class InputAlertPositiveResponseEventArgs(string key) : EventArgs
{
    public string Key { get; } = key;
}

public sealed class InputAlertResponseListener
{
    public const string JavaInterfaceName = Utils.InputAlertResponseListenerInterfaceName;

    public event Action<InputAlertPositiveResponseEventArgs>? OnPositiveResponse;
    public event Action? OnNegativeResponse;

    /// <summary>
    /// A null text becomes an empty string, so subscribers get a non-null Key.
    /// </summary>
    public void onPositiveResponse(string text) => OnPositiveResponse?.Invoke(new InputAlertPositiveResponseEventArgs(text ?? string.Empty));
    public void onNegativeResponse() => OnNegativeResponse?.Invoke();
}

/// <summary>The Android side of <see cref="NativePopups"/>: every answer is handed to the main thread before a caller's action runs.</summary>
public sealed class AndroidNativePopups : INativePopups
{
    public void Notify(string title, string message, string buttonText, Action? onButtonClicked)
    {
        var listener = new AlertResponseListener();
        var onMain = OnMainThread(onButtonClicked);
        // Subscribed before Show, because an answer that arrives with no subscriber is dropped by
        // the listener.
        listener.OnPositiveResponse += onMain;
        new AlertDialog().SetTitle(title).SetMessage(message).SetPositiveText(buttonText).Show(listener);
    }

    public void Question(string title, string message, string positiveButtonText, Action? onPositiveButtonClicked, string negativeButtonText, Action? onNegativeButtonClicked)
    {
        // A new listener for each dialog keeps its answers apart from those of other dialogs,
        // although all share one native alert.
        var listener = new AlertResponseListener();
        listener.OnPositiveResponse += OnMainThread(onPositiveButtonClicked);
        listener.OnNegativeResponse += OnMainThread(onNegativeButtonClicked);
        new AlertDialog().SetTitle(title).SetMessage(message).SetPositiveText(positiveButtonText).SetNegativeText(negativeButtonText).Show(listener);
    }

    public void Input(string title, string message, string hint, string positiveButtonText, Action<string>? onPositiveButtonClicked, string negativeButtonText, Action? onNegativeButtonClicked)
    {
        var listener = new InputAlertResponseListener();
        // OnMainThread takes an action without arguments, so the typed text is carried by this
        // closure instead: "Ann" arrives as args.Key and reaches the caller's action as "Ann" on
        // the main thread.
        listener.OnPositiveResponse += args => ThreadManager.Instance.RunOnMainThread(() => onPositiveButtonClicked?.Invoke(args.Key));
        listener.OnNegativeResponse += OnMainThread(onNegativeButtonClicked);
        new AlertDialog().SetTitle(title).SetMessage(message).SetHintText(hint).SetPositiveText(positiveButtonText).SetNegativeText(negativeButtonText).ShowInput(listener);
    }

    /// <summary>A notice titled with the app's product name, its button the localized "ok". Nothing in the app calls it.</summary>
    public void Notify(string message, Action? onButtonClicked) =>
        Notify(Brenvale.Engine.Application.ProductName, message, NativePopups.LocalizedText("ok"), onButtonClicked);

    // One posted action per dialog answer kind, made once and reused.
    private static Action OnMainThread(Action? action)
    {
        // A null action still gives a usable delegate; the answer is then posted and does nothing.
        Action posted = () => action?.Invoke();
        return () => ThreadManager.Instance.RunOnMainThread(posted);
    }
}

/// <summary>Bridge to com.brenvale.cvcore.deviceapps.NativePackageManager.</summary>
public static class PackageManager
{
    private static JavaObject? _nativeClass;

    private static JavaObject NativeClass => _nativeClass ??= JavaClasses.Find(JavaClasses.NativePackageManager);

    /// <summary>
    /// The result is cast from object to bool, so the Java method must return a real bool; a null
    /// result throws here.
    /// </summary>
    public static bool IsAppInstalled(string id) => NativeClass.Call<bool>("isPackageInstalled", NativeAndroid.CurrentActivity, id);
    public static void LaunchStoreForApp(string id) => NativeClass.Call("launchStoreForApp", NativeAndroid.CurrentActivity, id);
    public static bool LaunchApp(string id) => NativeClass.Call<bool>("launchApp", NativeAndroid.CurrentActivity, id);

    internal static void Reset() => _nativeClass = null;
}

/// <summary>The Android side of <see cref="DeviceApps"/>.</summary>
public sealed class AndroidDeviceApps : IDeviceApps
{
    /// <summary>The maker's test app: its presence marks a test device.</summary>
    public const string TestAppPackageId = "com.brenvale.tools.testapps";

    public bool IsInstalled(string bundleId) => PackageManager.IsAppInstalled(bundleId);

    public void OpenInNativeStore(string bundleId)
    {
        // A null or empty id returns before PackageManager is touched, so the Java class is not
        // even looked up.
        if (!string.IsNullOrEmpty(bundleId)) PackageManager.LaunchStoreForApp(bundleId);
    }

    /// <summary>
    /// The check short-circuits: an empty id gives false without a Java call, otherwise the result
    /// is Java's own answer.
    /// </summary>
    public bool Run(string bundleId) => !string.IsNullOrEmpty(bundleId) && PackageManager.LaunchApp(bundleId);

    public string TestAppId => TestAppPackageId;
}
