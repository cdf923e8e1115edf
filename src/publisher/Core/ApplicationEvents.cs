using Brenvale.Engine;

namespace Brenvale.Publisher.Core;

/// <summary>Relays the application's focus, pause and quit notices to the SDK, on the main thread.</summary>
public sealed class ApplicationEvents : Component
{
    private static volatile bool _isQuitting;

    /// <summary>Made on first access; none after the application has quit.</summary>
    public static ApplicationEvents? Instance => Singletons.Get<ApplicationEvents>();

    public static bool IsQuitting => _isQuitting;

    public event Action<bool>? Focused;
    public event Action<bool>? Paused;
    public event Action? Quitting;

    protected override void OnApplicationFocus(bool hasFocus) => RaiseFocused(hasFocus);
    protected override void OnApplicationPause(bool paused) => RaisePaused(paused);
    protected override void OnApplicationQuit() => RaiseQuitting();

    internal void RaiseFocused(bool hasFocus) => Focused?.Invoke(hasFocus);
    internal void RaisePaused(bool paused) => Paused?.Invoke(paused);

    internal void RaiseQuitting()
    {
        _isQuitting = true;
        Quitting?.Invoke();
    }

    internal static void ResetQuitting() => _isQuitting = false;
}
