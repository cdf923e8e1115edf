using Brenvale.Engine;

namespace Brenvale.Framework.Contracts;

/// <summary>Switching the app's icon. Only iOS has alternate icons; on Android every answer is constant and nothing changes.</summary>
public static class AlternateIosAppIconManager
{
    public static bool SupportsAlternateIcons => false;

    public static string AlternateIconName => string.Empty;

    public static string AppIconName => string.Empty;

    public static void SetAlternateIconName(string iconName) { }

    public static void ResetToDefaultIcon() { }
}
