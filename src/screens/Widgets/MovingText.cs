using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>
/// The "+100" of a joker: it flies from the box to the total it adds to, and <see cref="Landed"/> tells the game to add the
/// points, once. <see cref="Cancel"/> stops a flight without a landing.
/// </summary>
public sealed class MovingText : Component
{
    private Tween? _flight;

    /// <summary>Whose total the flight adds to, remembered for the landing.</summary>
    public bool player1 { get; private set; }

    /// <summary>Set by <see cref="StartMoveDelayed"/>; the flight itself does not read it.</summary>
    public bool moveToTotal { get; private set; }

    /// <summary>The "+100"'s appear and disappear states.</summary>
    public Animator? myAnimator { get; set; }

    /// <summary>The flight arrived; the argument says whether it was player 1's.</summary>
    public Action<bool>? Landed { get; set; }

    public bool InFlight => _flight is { IsActive: true };

    public void startMove(Vec2 startPos, Vec2 targetPos, bool isPlayer1)
    {
        Cancel();
        player1 = isPlayer1;
        SceneObject.SetActive(true);
        SceneObject.SetAsLastSibling();
        // Both ends are world positions: the text and the box it starts from need not share a parent.
        Rect.WorldPosition = startPos;
        if (myAnimator is { Controller: not null }) myAnimator.Play(HudAnimations.BonusAppear);
        else Showing.PopIn(SceneObject);
        _flight = Rect.TweenWorldPosition(targetPos, 1f).SetEase(Ease.InOutBack).SetOwner(this).OnComplete(textVanish);
    }

    public void textVanish()
    {
        _flight = null;
        // The points are added first; the text then fades where it landed and hides itself.
        Landed?.Invoke(player1);
        if (myAnimator is { Controller: not null } && SceneObject.ActiveInHierarchy) myAnimator.Play(HudAnimations.BonusDisappear);
        else Hide();
    }

    public void StartMoveDelayed() => moveToTotal = true;

    public void Hide() => SceneObject.SetActive(false);

    public void Cancel()
    {
        _flight?.Kill();
        _flight = null;
        Hide();
    }
}
