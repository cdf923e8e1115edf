using Brenvale.Engine;
using Corvel;

namespace Brenvale.Privacy.Att;

/// <summary>
/// The button of the tracking-permission prompt, which only iOS has. Its texts are keys of the tables, read in the language
/// of the moment; this build shows no such prompt, so it hides itself when it starts.
/// </summary>
public sealed class AtTrackingPopupButton : Component
{
    public LocalizationString alertTitle { get; set; } = new();
    public LocalizationString alertMessage { get; set; } = new();
    public LocalizationString buttonText { get; set; } = new();

    private Button? _button;

    public Button? Button => _button;

    protected override void Awake() => _button = SceneObject.GetComponent<Button>();

    protected override void Start() => SceneObject.SetActive(false);
}
