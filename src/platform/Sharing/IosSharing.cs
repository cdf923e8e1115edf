namespace Brenvale.Platform.Sharing.Ios;

/// <summary>
/// Where the iOS side reports a post's end. The iOS side is not on this device, so nothing raises these here; the
/// callbacks are what it would call.
/// </summary>
public abstract class PostResults<TApp>
{
    public static event Action? OnPostSuccessful;
    public static event Action? OnPostCanceled;
    public static event Action<string>? OnPostFailed;

    public static void PostSuccessfulImpl() => OnPostSuccessful?.Invoke();
    public static void PostCanceledImpl() => OnPostCanceled?.Invoke();
    public static void PostFailedImpl(string error) => OnPostFailed?.Invoke(error);
}

public sealed class InstagramSharing : PostResults<InstagramSharing>;

public sealed class WhatsAppSharing : PostResults<WhatsAppSharing>;

public sealed class TwitterSharing : PostResults<TwitterSharing>
{
    /// <summary>
    /// A GIF post with a message, handed to the iOS side (inert on this device); the result actions wait for that side's
    /// callbacks, each answering once. Nothing in the app calls it.
    /// </summary>
    public static void ShareGif(string message, string gifUrl, Action? onSuccess, Action? onCancel, Action<string>? onFailure)
    {
        ArgumentNullException.ThrowIfNull(gifUrl);
        Action? success = null, cancel = null;
        Action<string>? failure = null;
        void Unhook()
        {
            OnPostSuccessful -= success;
            OnPostCanceled -= cancel;
            OnPostFailed -= failure;
        }
        success = () => { Unhook(); onSuccess?.Invoke(); };
        cancel = () => { Unhook(); onCancel?.Invoke(); };
        failure = e => { Unhook(); onFailure?.Invoke(e); };
        OnPostSuccessful += success;
        OnPostCanceled += cancel;
        OnPostFailed += failure;
    }
}
