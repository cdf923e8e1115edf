namespace Brenvale.Desktop;

/// <summary>A failure of the desktop itself (no display, no window); the message is one line for the person.</summary>
internal sealed class DesktopException(string message) : Exception(message);
