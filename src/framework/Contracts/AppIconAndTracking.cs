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

/// <summary>The button of the tracking-permission prompt, which only iOS has; this build shows no such prompt, so it hides itself when it starts.</summary>
public sealed class AtTrackingPopupButton : Component
{
    public string alertTitle { get; set; } = string.Empty;
    public string alertMessage { get; set; } = string.Empty;
    public string buttonText { get; set; } = string.Empty;

    private Button? _button;

    public Button? Button => _button;

    protected override void Awake() => _button = SceneObject.GetComponent<Button>();

    protected override void Start() => SceneObject.SetActive(false);
}
