using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>
/// Starts the object's animator a moment after the object shows, so that a marker pops in after the screen has settled.
/// While hidden the object waits at scale 0 and, when asked, transparent, so it never flashes in its final pose.
/// </summary>
public sealed class PlayAnimationDelayed : Component
{
    public bool playCustomAnimation { get; set; }
    public string animationToPlay { get; set; } = "";
    public float animationDelay { get; set; }
    public bool resetToDefaultScale { get; set; }
    public bool resetToDefaultColor { get; set; }

    /// <summary>Whether the faded graphic is the object's label rather than its image.</summary>
    public bool isText { get; set; }

    private Animator? MyAnimator => SceneObject.GetComponent<Animator>();

    protected override void OnEnable()
    {
        if (resetToDefaultScale) Rect.LocalScale = Vec2.Zero;
        if (MyAnimator is { } animator) animator.Enabled = false;
        Invoke(nameof(Play), animationDelay, Play);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(Play));
        if (MyAnimator is { } animator) animator.Enabled = false;
        if (resetToDefaultScale) Rect.LocalScale = Vec2.Zero;
        if (!resetToDefaultColor) return;
        Graphic? graphic = isText ? SceneObject.GetComponent<Label>() : SceneObject.GetComponent<Image>();
        if (graphic is not null) graphic.Color = graphic.Color.WithAlpha(0);
    }

    private void Play()
    {
        if (MyAnimator is not { } animator) return;
        animator.Enabled = true;
        if (playCustomAnimation && animationToPlay.Length > 0) animator.Play(animationToPlay);
    }
}
