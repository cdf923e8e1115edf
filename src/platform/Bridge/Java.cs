using Brenvale.Framework.NativeFacades.Android;

namespace Brenvale.Platform.Bridge;

/// <summary>
/// The Java classes and platform packages that the device services call, each found once by its class name through the
/// framework's bridge and kept for the life of the process.
/// </summary>
public static class Java
{
    public const string Activity = NativeAndroid.PlayerActivityClassName;
    public const string BuildVersion = "android.os.Build$VERSION";
    public const string NativeRating = "com.brenvale.android.nativeplugins.NativeRating";
    public const string NativeShare = "com.brenvale.android.nativeplugins.NativeShare";
    public const string NativeLogger = "com.brenvale.android.nativeplugins.NativeLogger";
    public const string SharingPackage = "com.brenvale.android.nativeshare.NativeSharePackage";
    public const string SharingHelper = "com.corvel.SharingAndroidHelper";
    public const string AnrWatchCat = "com.qdx.ANRWatchCat";
    public const string AnrLibrary = "qdxnp";
    public const string NotificationsPackage = "com.brenvale.android.localnotifications.NotificationsPackage";
    public const string NotificationsHelper = "com.brenvale.android.localnotifications.BvLocalNotificationsHelper";
    public const string Permissions = "com.brenvale.engine.android.Permission";
    public const string AppUpdateService = "com.brenvale.android.store.AppUpdateManager";
    public const string HelpDeskSdk = "com.brenvale.helpdesk.HelpDeskSdk";
    public const string NativeSharingPackage = "com.brenvale.android.nativesharing.";

    public static JavaObject Class(string javaClassName) => JavaClasses.Find(javaClassName);

    /// <summary>A platform package reached through the call set its caller declares.</summary>
    public static T Package<T>(string javaClassName) where T : class => JavaClasses.Find<T>(javaClassName);

    /// <summary>The one activity that every bridge passes, kept by the framework's native bridge.</summary>
    public static object CurrentActivity => NativeAndroid.CurrentActivity;

    /// <summary>
    /// A call to a Java method that exists with several argument counts; the one taking this many arguments is chosen.
    /// A failure inside the call reaches the caller unchanged.
    /// </summary>
    public static object? CallOverload(JavaObject target, string method, params object?[] args)
    {
        var found = target.Target.GetType().GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
                        .FirstOrDefault(m => m.Name == method && m.GetParameters().Length == args.Length)
                    ?? throw new MissingMethodException(target.JavaClassName, $"{method} with {args.Length} arguments");
        try { return found.Invoke(target.Target, args); }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
