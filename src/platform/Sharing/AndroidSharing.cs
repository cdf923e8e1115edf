/*
 * Sends shares to the Java sharing classes, with one static C# class for each social app. A public
 * method only names the Java method and passes its arguments to the JavaSharingClass kept in its
 * class, which adds the activity and makes the call. Facebook calls also carry a listener through
 * which the result returns, while the other apps' calls carry none.
 */
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Platform.Bridge;

namespace Brenvale.Platform.Sharing.Android;

/// <summary>
/// The Java sharing classes, one bridge each: its class handle is made on first use and kept, and every call passes the
/// sharing bridge's one current activity first.
/// </summary>
internal sealed class JavaSharingClass(string simpleName)
{
    private JavaObject? _class;

    /// <summary>
    /// Call("shareLink", url, listener) reaches Java as activity, url, listener, so callers must
    /// leave the activity out of their arguments.
    /// </summary>
    public void Call(string method, params object?[] args) =>
        Java.CallOverload(_class ??= Java.Class(Java.NativeSharingPackage + simpleName), method, [Utils.CurrentActivity, .. args]);
}

public static class FacebookSharing
{
    /// <summary>
    /// The Java class is looked up by this C# class's own name, so renaming the class changes which
    /// Java class is asked for.
    /// </summary>
    private static readonly JavaSharingClass Class = new(nameof(FacebookSharing));

    public static void ShareLink(string url, FacebookSharingListener listener) => Class.Call("shareLink", url, listener);
    /// <summary>
    /// Takes the picture's bytes, where the other apps' image shares take a file path.
    /// </summary>
    public static void ShareImage(byte[] pixels, FacebookSharingListener listener) => Class.Call("shareImage", pixels, listener);
    public static void ShareVideo(string videoPath, FacebookSharingListener listener) => Class.Call("shareVideo", videoPath, listener);
}

public static class TwitterSharing
{
    private static readonly JavaSharingClass Class = new(nameof(TwitterSharing));

    public static void ShareMessage(string message) => Class.Call("shareMessage", message);
    public static void ShareImage(string imagePath) => Class.Call("shareImage", imagePath);
    /// <summary>
    /// Uses the same Java method name as the overload above; only the extra argument tells the two
    /// calls apart.
    /// </summary>
    public static void ShareImage(string imagePath, string message) => Class.Call("shareImage", imagePath, message);
}

public static class WhatsAppSharing
{
    private static readonly JavaSharingClass Class = new(nameof(WhatsAppSharing));

    public static void ShareMessage(string message) => Class.Call("shareMessage", message);
}

public static class InstagramSharing
{
    private static readonly JavaSharingClass Class = new(nameof(InstagramSharing));

    public static void ShareImage(string imagePath) => Class.Call("shareImage", imagePath);
    public static void ShareVideo(string videoPath) => Class.Call("shareVideo", videoPath);
}

public static class MessengerSharing
{
    private static readonly JavaSharingClass Class = new(nameof(MessengerSharing));

    public static void ShareMessage(string message) => Class.Call("shareMessage", message);
    public static void ShareImage(string imagePath) => Class.Call("shareImage", imagePath);
    public static void ShareImage(string imagePath, string message) => Class.Call("shareImage", imagePath, message);
}
