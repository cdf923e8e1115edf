using Brenvale.Engine;

namespace Brenvale.Ui.Widgets;

/// <summary>
/// An on/off switch: a tinted track and a ball that its animator slides. It shows a stored value when enabled and a new
/// state when told to; it stores nothing itself.
/// </summary>
public sealed class ToggleButton : Component
{
    public const string SelectedColour = "#37515EFF";

    public bool IsOn { get; private set; }
    public bool checkOnStart { get; set; }
    public string keyToCheck { get; set; } = "";
    public Graphic? background { get; set; }
    public Color c_selected { get; set; }
    public Animator? ball_marker_animator { get; set; }

    protected override void Awake()
    {
        c_selected = Color.Hex(SelectedColour);
        background = SceneObject.GetComponent<Graphic>();
        ball_marker_animator = SceneObject.Children.Select(c => c.GetComponentInChildren<Animator>(true)).FirstOrDefault(a => a is not null);
        if (checkOnStart)
        {
            ShowStoredValue();
            checkOnStart = false;
        }
    }

    protected override void OnEnable() => ShowStoredValue();

    /// <summary>
    /// Shows the value under <see cref="keyToCheck"/> without the switching animation. A switch with no key shows its own
    /// state: its screen sets it through <see cref="SetStateTo"/>.
    /// </summary>
    public void ShowStoredValue()
    {
        if (ball_marker_animator is { } animator) animator.Enabled = true;
        if (keyToCheck.Length > 0) IsOn = Prefs.GetInt(keyToCheck) == 1;
        Show(IsOn ? c_selected : Color.White, IsOn ? "ball_on_idle" : "ball_off_idle");
    }

    public void SetStateTo(bool toggleOn)
    {
        if (ball_marker_animator is { } animator) animator.Enabled = true;
        IsOn = toggleOn;
        Show(toggleOn ? c_selected : Color.White, toggleOn ? "ball_on" : "ball_off");
    }

    private void Show(Color track, string state)
    {
        if (background is not null) background.Color = track;
        ball_marker_animator?.Play(state);
    }
}
