using Brenvale.Engine;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Platform.Bridge;

namespace Brenvale.Platform.NativePlugins;

public sealed record OnRatingChangedEventArgs(int Rating);

public sealed record OnPositiveClickedEventArgs(int Rating);

public sealed record OnRatingErrorEventArgs(int ReviewErrorCode);

/// <summary>
/// Java callback proxy of IRatingDialogListener. Events are raised on the Java thread that calls back; a callback without a
/// subscriber does nothing. Subscribing is safe from any thread.
/// </summary>
public sealed class RatingDialogListener
{
    public event Action<OnRatingChangedEventArgs>? OnRatingChanged;
    public event Action<OnPositiveClickedEventArgs>? OnPositiveClicked;
    public event Action? OnNegativeClicked;
    public event Action? OnNeutralClicked;
    public event Action? OnCancelClicked;

    public void onRatingChanged(int stars) => OnRatingChanged?.Invoke(new OnRatingChangedEventArgs(stars));
    public void onPositiveClicked(int stars) => OnPositiveClicked?.Invoke(new OnPositiveClickedEventArgs(stars));
    public void onNegativeClicked() => OnNegativeClicked?.Invoke();
    public void onNeutralClicked() => OnNeutralClicked?.Invoke();
    public void onCancelClicked() => OnCancelClicked?.Invoke();
}

/// <summary>Java callback proxy of IReviewFlowListener.</summary>
public sealed class ReviewFlowListener
{
    public event Action? OnRatingFinished;
    public event Action<OnRatingErrorEventArgs>? OnRatingError;
    public event Action? OnNoAppStoreInstalled;

    public void onRatingFinished() => OnRatingFinished?.Invoke();
    public void onRatingError(int code) => OnRatingError?.Invoke(new OnRatingErrorEventArgs(code));
    public void onNoAppStoreInstalled() => OnNoAppStoreInstalled?.Invoke();
}

/// <summary>The native star dialog and the store's review flow.</summary>
public static class AndroidAppRating
{
    private static JavaObject NativeRating => Java.Class(Java.NativeRating);

    public static void ShowRatingDialog(string title, string message, string positive, string negative, string neutral, RatingDialogListener listener) =>
        NativeRating.Call("showRatingDialog", Java.CurrentActivity, title, message, positive, negative, neutral, listener);

    public static void ShowReviewFlow(ReviewFlowListener listener) => NativeRating.Call("launchReviewFlow", Java.CurrentActivity, listener);

    public static void CloseRatingDialog() => NativeRating.Call("closeRatingDialog");
}

/// <summary>Share intents of the plug-in; nothing in the app calls them.</summary>
public static class ShareDialog
{
    private static JavaObject NativeShare => Java.Class(Java.NativeShare);

    public static void ShareApp(string prependedMessage) => NativeShare.Call("startPlayStoreIntent", Java.CurrentActivity, prependedMessage);

    public static void ShareMessage(string message) => NativeShare.Call("startCustomIntent", Java.CurrentActivity, message);
}

/// <summary>The Java logger; each level exists with the message alone and with a tag and the message.</summary>
public static class NativeLoggerJavaBridge
{
    private static JavaObject Logger => Java.Class(Java.NativeLogger);

    public static void Verbose(string message) => Java.CallOverload(Logger, "v", message);
    public static void Debug(string message) => Java.CallOverload(Logger, "d", message);
    public static void Info(string message) => Java.CallOverload(Logger, "i", message);
    public static void Warning(string message) => Java.CallOverload(Logger, "w", message);
    public static void Error(string message) => Java.CallOverload(Logger, "e", message);
    public static void Wtf(string message) => Java.CallOverload(Logger, "wtf", message);
    public static void Log(string level, string tag, string message) => Java.CallOverload(Logger, level, tag, message);
}

public interface INativeLogger
{
    void LogVerbose(string message);
    void LogDebug(string message);
    void LogInfo(string message);
    void LogWarning(string message);
    void LogError(string message);
}

public static class NativeLoggerFactory
{
    public static INativeLogger CreateImplementation() =>
        Native.IsAndroid ? new NativeLoggerAndroid() : Native.IsIos ? new NativeLoggerIos() : new NativeLoggerDummy();
}

/// <summary>The logger front end, over the platform's log.</summary>
public sealed class NativeLogger
{
    private readonly INativeLogger _implementation = NativeLoggerFactory.CreateImplementation();

    public void Verbose(string message) => _implementation.LogVerbose(message);
    public void Debug(string message) => _implementation.LogDebug(message);
    public void Info(string message) => _implementation.LogInfo(message);
    public void Warning(string message) => _implementation.LogWarning(message);
    public void Error(string message) => _implementation.LogError(message);
}

public sealed class NativeLoggerAndroid : INativeLogger
{
    public void LogVerbose(string message) => NativeLoggerJavaBridge.Verbose(message);
    public void LogDebug(string message) => NativeLoggerJavaBridge.Debug(message);
    public void LogInfo(string message) => NativeLoggerJavaBridge.Info(message);
    public void LogWarning(string message) => NativeLoggerJavaBridge.Warning(message);
    public void LogError(string message) => NativeLoggerJavaBridge.Error(message);
}

/// <summary>Never chosen by the factory; kept for hosts that want the engine's log.</summary>
public sealed class NativeLoggerEditor : INativeLogger
{
    public void LogVerbose(string message) => Log.Info(message);
    public void LogDebug(string message) => Log.Info(message);
    public void LogInfo(string message) => Log.Info(message);
    public void LogWarning(string message) => Log.Warning(message);
    public void LogError(string message) => Log.Error(message);
}

/// <summary>The iOS log lives on the iOS side, which this device does not have.</summary>
public sealed class NativeLoggerIos : INativeLogger
{
    public void LogVerbose(string message) { }
    public void LogDebug(string message) { }
    public void LogInfo(string message) { }
    public void LogWarning(string message) { }
    public void LogError(string message) { }
}

public sealed class NativeLoggerDummy : INativeLogger
{
    public void LogVerbose(string message) { }
    public void LogDebug(string message) { }
    public void LogInfo(string message) { }
    public void LogWarning(string message) { }
    public void LogError(string message) { }
}

/// <summary>The native logger's page of the debug menu; the logger has nothing to show or set, so the page holds nothing.</summary>
public sealed class NativeLoggerDebugMenuPage;

/// <summary>The iOS native calls; inert here but for the review prompt, which the phone may offer.</summary>
public static class IosNativeCalls
{
    /// <summary>The iOS side's review prompt; none where the platform has no counterpart.</summary>
    public static Action? RatingPrompt { get; set; }

    public static void Initialize() { }
    public static void Default(string message) { }
    public static void Info(string message) { }
    public static void Debug(string message) { }
    public static void Error(string message) { }
    public static void Fault(string message) { }
    public static void ShowRatingPopup() => RatingPrompt?.Invoke();
}
