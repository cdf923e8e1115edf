using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>
/// The "+100" of a joker: it flies from the box to the total it adds to, and <see cref="Landed"/> tells the game to add the
/// points, once. <see cref="Cancel"/> stops a flight without a landing.
/// </summary>
public sealed class MovingText : Component
{
    private Tween? _flight;
    private bool _player1;

    /// <summary>The flight arrived; the argument says whether it was player 1's.</summary>
    public Action<bool>? Landed { get; set; }

    public bool InFlight => _flight is { IsActive: true };

    public void startMove(Vec2 startPos, Vec2 targetPos, bool isPlayer1)
    {
        Cancel();
        _player1 = isPlayer1;
        SceneObject.SetActive(true);
        SceneObject.SetAsLastSibling();
        Rect.WorldPosition = startPos;
        Showing.PopIn(SceneObject);
        _flight = Rect.TweenWorldPosition(targetPos, 1f).SetEase(Ease.InOutBack).SetOwner(this).OnComplete(textVanish);
    }

    public void textVanish()
    {
        _flight = null;
        Hide();
        Landed?.Invoke(_player1);
    }

    public void Hide() => SceneObject.SetActive(false);

    public void Cancel()
    {
        _flight?.Kill();
        _flight = null;
        Hide();
    }
}
