/*
 * Offers direct shares into five social apps behind one interface per kind of content.
 * NativeSharing asks the factory for the platform's INativeSharing once, when constructed, and
 * forwards its properties to it. A null property means the platform has no direct share for that
 * app, so callers must test before use. Android shares go on to the static Java bridge classes and
 * iOS shares to SharingIosHelper. Results differ too: Android reports them for Facebook alone, and
 * iOS reports success or cancel for messages.
 */
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Engine;
using Brenvale.Platform.Bridge;

namespace Brenvale.Platform.Sharing;

public interface IMessageSharing
{
    /// <summary>
    /// An implementation may ignore the callbacks: Android runs none of them and iOS never runs
    /// onFailure. Don't make later work depend on one arriving.
    /// </summary>
    void ShareMessage(string message, Action? onSuccess, Action? onCancel, Action<string>? onFailure);
}

public interface IImageSharing
{
    void ShareImage(string imagePath);
}

public interface IImageWithMessageSharing
{
    /// <summary>
    /// A null message means the picture goes alone.
    /// </summary>
    void ShareImage(string imagePath, string? message);
}

public interface IVideoSharing
{
    void ShareVideo(string videoPath);
}

public interface IUrlSharing
{
    void ShareUrl(string url);
}

public interface IMultimediaSharing : IMessageSharing, IImageSharing, IImageWithMessageSharing;

public interface IInstagramSharing : IImageWithMessageSharing, IVideoSharing;

public interface IWhatsAppSharing : IMessageSharing, IImageSharing;

public interface IFacebookSharing
{
    /// <summary>
    /// onSuccess receives the post id and onError the error text, both unpacked from the listener's
    /// event arguments.
    /// </summary>
    void ShareLink(string url, Action<string>? onSuccess, Action? onCancel, Action<string>? onError);
    void ShareImage(Sprite texture, Action<string>? onSuccess, Action? onCancel, Action<string>? onError);
    void ShareVideo(string videoPath, Action<string>? onSuccess, Action? onCancel, Action<string>? onError);
}

public interface INativeSharing
{
    /// <summary>
    /// Null on iOS, in the editor and on the dummy platform; of these shares only Android supplies
    /// this one.
    /// </summary>
    IFacebookSharing? Facebook { get; }
    IMultimediaSharing? Twitter { get; }
    IWhatsAppSharing? WhatsApp { get; }
    IInstagramSharing? Instagram { get; }
    IMultimediaSharing? Messenger { get; }
}

/// <summary>
/// Direct shares into five social apps, without the system share sheet. It holds a platform's shares and forwards to them, but
/// is not one itself: modules reach it by its class alone.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.All, false, false)]
public sealed class NativeSharing
{
    private readonly INativeSharing _implementation;

    public NativeSharing() => _implementation = NativeSharingFactory.CreateImplementation();

    public IFacebookSharing? Facebook => _implementation.Facebook;
    public IMultimediaSharing? Twitter => _implementation.Twitter;
    public IWhatsAppSharing? WhatsApp => _implementation.WhatsApp;
    public IInstagramSharing? Instagram => _implementation.Instagram;
    public IMultimediaSharing? Messenger => _implementation.Messenger;
}

public static class NativeSharingFactory
{
    /// <summary>
    /// The editor is tested first, so it wins even if a platform test would hold as well. Anything
    /// unrecognised gets the dummy, so the result is never null.
    /// </summary>
    public static INativeSharing CreateImplementation() =>
        Native.IsEditor ? new NativeSharingEditor()
        : Native.IsAndroid ? new NativeSharingAndroid()
        : Native.IsIos ? new NativeSharingIos()
        : new NativeSharingDummy();
}

public sealed class NativeSharingAndroid : INativeSharing
{
    /// <summary>
    /// Each share object is made when its property is first read and then reused, so an app that is
    /// never shared to costs nothing.
    /// </summary>
    private IFacebookSharing? _facebook;
    private IMultimediaSharing? _twitter;
    private IWhatsAppSharing? _whatsApp;
    private IInstagramSharing? _instagram;
    private IMultimediaSharing? _messenger;

    public IFacebookSharing Facebook => _facebook ??= new FacebookSharingImpl();
    public IMultimediaSharing Twitter => _twitter ??= new TwitterSharingImpl();
    public IWhatsAppSharing WhatsApp => _whatsApp ??= new WhatsAppSharingImpl();
    public IInstagramSharing Instagram => _instagram ??= new InstagramSharingImpl();
    public IMultimediaSharing Messenger => _messenger ??= new MessengerSharingImpl();
}

/// <summary>Message and picture shares go to the iOS side's share sheet; what iOS does not offer fails as not implemented.</summary>
public sealed class NativeSharingIos : INativeSharing
{
    private IMultimediaSharing? _twitter;
    private IWhatsAppSharing? _whatsApp;
    private IInstagramSharing? _instagram;
    private IMultimediaSharing? _messenger;

    public IFacebookSharing? Facebook => null;
    /// <summary>
    /// The first argument names the app to the share sheet. Twitter takes messages and pictures;
    /// Messenger, below, is built with canShareImages false and takes messages only.
    /// </summary>
    public IMultimediaSharing Twitter => _twitter ??= new IosMultimedia("twitter", canShareImages: true);
    public IWhatsAppSharing WhatsApp => _whatsApp ??= new IosWhatsApp();
    public IInstagramSharing Instagram => _instagram ??= new IosInstagram();
    public IMultimediaSharing Messenger => _messenger ??= new IosMultimedia("fb-messenger", canShareImages: false);

    private sealed class IosMultimedia(string app, bool canShareImages) : IMultimediaSharing
    {
        /// <summary>
        /// onFailure is dropped because the sheet answers only true or false: true runs onSuccess,
        /// false runs onCancel. With no sheet set, neither runs.
        /// </summary>
        public void ShareMessage(string message, Action? onSuccess, Action? onCancel, Action<string>? onFailure) =>
            SharingIosHelper.ShareMessage(app, message, onSuccess, onCancel);
        /// <summary>
        /// Goes through the two-argument overload so that the canShareImages test covers both ways
        /// in.
        /// </summary>
        public void ShareImage(string imagePath) => ShareImage(imagePath, null);
        public void ShareImage(string imagePath, string? message)
        {
            // Thrown before the helper is called, so the picture file is not read for an app that
            // can't take it.
            if (!canShareImages) throw new NotImplementedException("Image sharing to Messenger is not offered on iOS.");
            SharingIosHelper.ShareImage(app, imagePath, message);
        }
    }

    private sealed class IosWhatsApp : IWhatsAppSharing
    {
        public void ShareMessage(string message, Action? onSuccess, Action? onCancel, Action<string>? onFailure) =>
            SharingIosHelper.ShareMessage("whatsapp", message, onSuccess, onCancel);
        /// <summary>
        /// The helper reads the whole file at once on the calling thread, so a missing file throws
        /// here. With no sheet set the read is skipped along with the call.
        /// </summary>
        public void ShareImage(string imagePath) => SharingIosHelper.ShareImage("whatsapp", imagePath, null);
    }

    private sealed class IosInstagram : IInstagramSharing
    {
        public void ShareImage(string imagePath, string? message) => SharingIosHelper.ShareImage("instagram", imagePath, message);
        /// <summary>
        /// Throws instead of returning null like an absent app, so a non-null Instagram does not
        /// mean video works.
        /// </summary>
        public void ShareVideo(string videoPath) => throw new NotImplementedException("Video sharing to Instagram is not offered on iOS.");
    }
}

/// <summary>
/// Offers no direct shares, so code run in the editor takes its null paths.
/// </summary>
public sealed class NativeSharingEditor : INativeSharing
{
    public IFacebookSharing? Facebook => null;
    public IMultimediaSharing? Twitter => null;
    public IWhatsAppSharing? WhatsApp => null;
    public IInstagramSharing? Instagram => null;
    public IMultimediaSharing? Messenger => null;
}

public sealed class NativeSharingDummy : INativeSharing
{
    public IFacebookSharing? Facebook => null;
    public IMultimediaSharing? Twitter => null;
    public IWhatsAppSharing? WhatsApp => null;
    public IInstagramSharing? Instagram => null;
    public IMultimediaSharing? Messenger => null;
}

/// <summary>The sharing bridge's activity: read once from the engine's player class, the same object for every app.</summary>
public static class Utils
{
    /// <summary>
    /// Lazy also keeps a failure: if the first read throws, later reads throw the same exception
    /// again.
    /// </summary>
    private static readonly Lazy<object> Activity = new(() => Java.CurrentActivity);

    public static object CurrentActivity => Activity.Value;
}

/// <summary>Java callback proxy of IFacebookSharingListener; the events are raised on the Java thread.</summary>
public sealed class FacebookSharingListener
{
    public event Action<OnSuccessEventArgs>? OnSuccess;
    public event Action? OnCancel;
    public event Action<OnErrorEventArgs>? OnError;

    /// <summary>
    /// Wraps the Java argument in a record and raises the event; with no subscriber the answer is
    /// dropped.
    /// </summary>
    public void onSuccess(string postId) => OnSuccess?.Invoke(new OnSuccessEventArgs(postId));
    public void onCancel() => OnCancel?.Invoke();
    public void onError(string message) => OnError?.Invoke(new OnErrorEventArgs(message));
}

public sealed record OnSuccessEventArgs(string PostId);

public sealed record OnErrorEventArgs(string ErrorMessage);

internal sealed class FacebookSharingImpl : IFacebookSharing
{
    /// <summary>
    /// Builds a new listener for each share, so an answer reaches only the callbacks of the share
    /// it belongs to. Any callback may be null.
    /// </summary>
    private static FacebookSharingListener Listener(Action<string>? onSuccess, Action? onCancel, Action<string>? onError)
    {
        var listener = new FacebookSharingListener();
        listener.OnSuccess += e => onSuccess?.Invoke(e.PostId);
        listener.OnCancel += () => onCancel?.Invoke();
        listener.OnError += e => onError?.Invoke(e.ErrorMessage);
        return listener;
    }

    public void ShareLink(string url, Action<string>? onSuccess, Action? onCancel, Action<string>? onError) =>
        Android.FacebookSharing.ShareLink(url, Listener(onSuccess, onCancel, onError));

    public void ShareImage(Sprite texture, Action<string>? onSuccess, Action? onCancel, Action<string>? onError)
    {
        // Sizes are cut to whole pixels and held to at least 1, so 120.9 becomes 120 and 0.4
        // becomes 1 instead of an empty raster.
        using var raster = texture.CopyRaster(Math.Max(1, (int)texture.Size.X), Math.Max(1, (int)texture.Size.Y));
        using var pixels = raster.PeekPixels();
        // ToArray copies the pixels out while the raster is still alive, as both using variables
        // are disposed when the method returns. If the pixels can't be peeked, an empty array is
        // sent.
        Android.FacebookSharing.ShareImage(pixels?.GetPixelSpan().ToArray() ?? [], Listener(onSuccess, onCancel, onError));
    }

    public void ShareVideo(string videoPath, Action<string>? onSuccess, Action? onCancel, Action<string>? onError) =>
        Android.FacebookSharing.ShareVideo(videoPath, Listener(onSuccess, onCancel, onError));
}

/// <summary>Message shares go out without a result: the Java side never answers them.</summary>
internal abstract class MultimediaSharingImpl(Action<string> shareMessage, Action<string> shareImage, Action<string, string> shareImageWithMessage)
    : IMultimediaSharing
{
    public void ShareMessage(string message, Action? onSuccess, Action? onCancel, Action<string>? onFailure) => shareMessage(message);

    public void ShareImage(string imagePath) => ShareImage(imagePath, null);

    public void ShareImage(string imagePath, string? message)
    {
        // An empty message counts as none, so Java gets the call without a text argument.
        if (string.IsNullOrEmpty(message)) shareImage(imagePath);
        else shareImageWithMessage(imagePath, message);
    }
}

/// <summary>
/// ShareImage is passed twice, and the delegate types choose the overload: Action&lt;string&gt;
/// takes the path alone, Action&lt;string, string&gt; the path with its message.
/// </summary>
internal sealed class TwitterSharingImpl()
    : MultimediaSharingImpl(Android.TwitterSharing.ShareMessage, Android.TwitterSharing.ShareImage, Android.TwitterSharing.ShareImage);

internal sealed class MessengerSharingImpl()
    : MultimediaSharingImpl(Android.MessengerSharing.ShareMessage, Android.MessengerSharing.ShareImage, Android.MessengerSharing.ShareImage);

internal sealed class WhatsAppSharingImpl : IWhatsAppSharing
{
    /// <summary>
    /// The three callbacks are ignored, so the caller learns nothing of the outcome.
    /// </summary>
    public void ShareMessage(string message, Action? onSuccess, Action? onCancel, Action<string>? onFailure) => Android.WhatsAppSharing.ShareMessage(message);

    /// <summary>
    /// Callers must be ready for this exception, since the WhatsApp property itself is not null on
    /// Android.
    /// </summary>
    public void ShareImage(string imagePath) => throw new NotImplementedException("WhatsApp image sharing is not implemented.");
}

internal sealed class InstagramSharingImpl : IInstagramSharing
{
    /// <summary>
    /// The message is dropped: the Java call takes only the picture's path.
    /// </summary>
    public void ShareImage(string imagePath, string? message) => Android.InstagramSharing.ShareImage(imagePath);

    public void ShareVideo(string videoPath) => Android.InstagramSharing.ShareVideo(videoPath);
}
