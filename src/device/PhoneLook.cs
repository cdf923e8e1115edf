using Brenvale.Engine;

namespace Brenvale.Device;

/// <summary>The colours of what the phone itself draws (dialogs, sheets, forms), apart from the app's own palettes.</summary>
public static class PhoneLook
{
    public static readonly Color Card = Color.Hex("FFFFFF");
    public static readonly Color Ink = Color.Hex("1F2430");
    public static readonly Color Muted = Color.Hex("5B6372");
    public static readonly Color Accent = Color.Hex("2F6FDE");
    public static readonly Color Field = Color.Hex("F1F3F7");
}
