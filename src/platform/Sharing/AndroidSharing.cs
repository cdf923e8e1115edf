using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Platform.Bridge;

namespace Brenvale.Platform.Sharing.Android;

/// <summary>
/// The Java sharing classes, one bridge each: its class handle is made on first use and kept, and every call passes the
/// sharing bridge's one current activity first.
/// </summary>
internal static class JavaSharingClass
{
    public static JavaObject Find(string simpleName) => Java.Class(Java.NativeSharingPackage + simpleName);

    public static void Call(JavaObject javaClass, string method, params object?[] args) =>
        Java.CallOverload(javaClass, method, [Utils.CurrentActivity, .. args]);
}

public static class FacebookSharing
{
    private static JavaObject? _class;
    private static JavaObject Class => _class ??= JavaSharingClass.Find(nameof(FacebookSharing));

    public static void ShareLink(string url, FacebookSharingListener listener) => JavaSharingClass.Call(Class, "shareLink", url, listener);
    public static void ShareImage(byte[] pixels, FacebookSharingListener listener) => JavaSharingClass.Call(Class, "shareImage", pixels, listener);
    public static void ShareVideo(string videoPath, FacebookSharingListener listener) => JavaSharingClass.Call(Class, "shareVideo", videoPath, listener);
}

public static class TwitterSharing
{
    private static JavaObject? _class;
    private static JavaObject Class => _class ??= JavaSharingClass.Find(nameof(TwitterSharing));

    public static void ShareMessage(string message) => JavaSharingClass.Call(Class, "shareMessage", message);
    public static void ShareImage(string imagePath) => JavaSharingClass.Call(Class, "shareImage", imagePath);
    public static void ShareImage(string imagePath, string message) => JavaSharingClass.Call(Class, "shareImage", imagePath, message);
}

public static class WhatsAppSharing
{
    private static JavaObject? _class;
    private static JavaObject Class => _class ??= JavaSharingClass.Find(nameof(WhatsAppSharing));

    public static void ShareMessage(string message) => JavaSharingClass.Call(Class, "shareMessage", message);
}

public static class InstagramSharing
{
    private static JavaObject? _class;
    private static JavaObject Class => _class ??= JavaSharingClass.Find(nameof(InstagramSharing));

    public static void ShareImage(string imagePath) => JavaSharingClass.Call(Class, "shareImage", imagePath);
    public static void ShareVideo(string videoPath) => JavaSharingClass.Call(Class, "shareVideo", videoPath);
}

public static class MessengerSharing
{
    private static JavaObject? _class;
    private static JavaObject Class => _class ??= JavaSharingClass.Find(nameof(MessengerSharing));

    public static void ShareMessage(string message) => JavaSharingClass.Call(Class, "shareMessage", message);
    public static void ShareImage(string imagePath) => JavaSharingClass.Call(Class, "shareImage", imagePath);
    public static void ShareImage(string imagePath, string message) => JavaSharingClass.Call(Class, "shareImage", imagePath, message);
}
