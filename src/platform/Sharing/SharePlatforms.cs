using Brenvale.Engine;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.NativeFacades;
using Brenvale.Platform.Bridge;

namespace Brenvale.Platform.Sharing;

public interface ISharePlatform
{
    string FacebookMessengerId { get; }
    string WhatsAppId { get; }
    /// <summary><paramref name="image"/> and <paramref name="onResult"/> may be null.</summary>
    void Share(SharingApp app, string text, Sprite? image, Action<bool>? onResult);
    void ShowChooser(string title, string message, string subject, Sprite? image, string[]? priority);
}

/// <summary>What the native share package reports: the share went through, was refused, or nobody knows.</summary>
public enum ShareResult { Unknown = 0, Shared = 1, NotShared = 2 }

/// <summary>The native share package: one request per share.</summary>
public interface INativeSharePackage
{
    INativeShareRequest NewRequest();
}

public interface INativeShareRequest
{
    INativeShareRequest SetText(string text);
    INativeShareRequest SetTitle(string title);
    INativeShareRequest SetSubject(string subject);
    /// <summary>The picture travels as a file of this name.</summary>
    INativeShareRequest AddFile(Sprite picture, string fileName);
    INativeShareRequest AddTarget(string packageId);
    /// <summary>Called once, with the result and the app the player chose (null when none).</summary>
    INativeShareRequest SetCallback(Action<ShareResult, string?> callback);
    void Share();
}

public static class SharePlatformFactory
{
    public static ISharePlatform Create(NativeSharing nativeSharing) =>
        Native.IsEditor ? new EditorSharePlatform()
        : Native.IsAndroid ? new AndroidSharePlatform()
        : Native.IsIos ? new IosSharePlatform(nativeSharing)
        : new DummySharePlatform();
}

public sealed class AndroidSharePlatform : ISharePlatform
{
    public const string ImageFileName = "Image.png";

    private static INativeSharePackage Package => Java.Package<INativeSharePackage>(Java.SharingPackage);

    public string FacebookMessengerId => "com.facebook.orca";
    public string WhatsAppId => "com.whatsapp";

    public void Share(SharingApp app, string text, Sprite? image, Action<bool>? onResult)
    {
        var request = Package.NewRequest().SetText(text);
        switch (app)
        {
            case SharingApp.facebook:
                request.AddTarget(FacebookMessengerId);
                break;
            case SharingApp.whatsapp:
                if (image is not null) request.AddFile(image, ImageFileName);
                request.AddTarget(WhatsAppId);
                break;
        }
        request.SetCallback((result, _) => onResult?.Invoke(result == ShareResult.Shared)).Share();
    }

    public void ShowChooser(string title, string message, string subject, Sprite? image, string[]? priority)
    {
        var request = Package.NewRequest().SetTitle(title).SetSubject(subject).SetText(message);
        if (image is not null) request.AddFile(image, ImageFileName);
        request.Share();
    }
}

public sealed class IosSharePlatform(NativeSharing nativeSharing) : ISharePlatform
{
    public string FacebookMessengerId => "fb-messenger";
    public string WhatsAppId => "whatsapp";

    public void Share(SharingApp app, string text, Sprite? image, Action<bool>? onResult)
    {
        IMessageSharing? target = app switch
        {
            SharingApp.whatsapp => nativeSharing.WhatsApp,
            SharingApp.facebook => nativeSharing.Messenger,
            _ => null,
        };
        target?.ShareMessage(text, () => onResult?.Invoke(true), () => onResult?.Invoke(false), _ => onResult?.Invoke(false));
    }

    public void ShowChooser(string title, string message, string subject, Sprite? image, string[]? priority) =>
        SharingIosHelper.ShowChooser(message, image, null);
}

public sealed class EditorSharePlatform : ISharePlatform
{
    public string FacebookMessengerId => string.Empty;
    public string WhatsAppId => string.Empty;

    public void Share(SharingApp app, string text, Sprite? image, Action<bool>? onResult) => onResult?.Invoke(true);

    public void ShowChooser(string title, string message, string subject, Sprite? image, string[]? priority)
    {
        Log.Info("Sharing:\n" + title + "\n" + subject + "\n" + message);
        Log.Info("Show app chooser");
    }
}

public sealed class DummySharePlatform : ISharePlatform
{
    public string FacebookMessengerId => string.Empty;
    public string WhatsAppId => string.Empty;

    public void Share(SharingApp app, string text, Sprite? image, Action<bool>? onResult) => onResult?.Invoke(true);

    public void ShowChooser(string title, string message, string subject, Sprite? image, string[]? priority) => Log.Info("Show chooser");
}

/// <summary>The framework's Java chooser; kept for callers outside the app, none of which exists.</summary>
public static class SharingAndroidHelper
{
    public static void OpenChooser(string title, string message, string subject, byte[] image, string[] priority) =>
        Java.Class(Java.SharingHelper).Call("OpenChooser", title, message, subject, image, priority);
}

/// <summary>Holds the one pending result of the iOS chooser until the iOS side reports.</summary>
public static class SharingIosHelper
{
    private static Action<bool>? _onShared;

    /// <summary>
    /// The iOS side's share sheet: shows the text and picture, for the named app or for any app when none, and answers
    /// whether it was shared. None where the platform has no counterpart, and then a share goes nowhere.
    /// </summary>
    public static Action<string?, string, Sprite?, Action<bool>>? Sheet { get; set; }

    /// <summary>The system chooser; its answer reaches <see cref="OnShared"/>.</summary>
    public static void ShowChooser(string message, Sprite? image, Action<bool>? onShared)
    {
        _onShared = onShared;
        Sheet?.Invoke(null, message, image, OnShared);
    }

    /// <summary>A message shared straight to one app; success and cancel as the sheet answers.</summary>
    internal static void ShareMessage(string app, string message, Action? onSuccess, Action? onCancel) =>
        Sheet?.Invoke(app, message, null, shared => (shared ? onSuccess : onCancel)?.Invoke());

    /// <summary>A picture file shared straight to one app, with its text; such a share reports no result.</summary>
    internal static void ShareImage(string app, string imagePath, string? message) =>
        Sheet?.Invoke(app, message ?? string.Empty, Sprite.FromPng(File.ReadAllBytes(imagePath), Path.GetFileName(imagePath)), _ => { });

    public static void OnShared(bool success)
    {
        var callback = Interlocked.Exchange(ref _onShared, null);
        callback?.Invoke(success);
    }
}
