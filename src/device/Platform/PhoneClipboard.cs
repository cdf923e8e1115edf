using Brenvale.Engine;
using Brenvale.Framework.Utilities.Extensions;
using Brenvale.Framework.Utilities;

namespace Brenvale.Device.Platform;

/// <summary>
/// The phone's clipboard: what the app or the share sheet copied last. The window also hands each copy to the desktop's own
/// clipboard, where a paste into the window reads it back.
/// </summary>
public static class PhoneClipboard
{
    /// <summary>Puts a text on the machine's clipboard; the window installs one, the driver and tests leave it unset.</summary>
    public static Action<string>? SystemClipboard { get; set; }

    public static string? Text { get; private set; }

    [StartupHook(StartupPhase.SubsystemRegistration)]
    internal static void Install() => StringExtensions.Clipboard = Copy;

    /// <summary>A copy made by the app; the journal notes its length, never the text.</summary>
    public static void Copy(string text)
    {
        Put(text);
        PhoneSheets.Journal("system", "clipboard", "copied", new { length = text.Length });
    }

    internal static void Put(string text)
    {
        Text = text;
        SystemClipboard?.Invoke(text);
    }
}
