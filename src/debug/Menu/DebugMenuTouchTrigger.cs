using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Debug;

namespace Brenvale.Debug;

/// <summary>Three quick taps in the lower half of the screen, the third held for a second, open the menu.</summary>
public sealed class DebugMenuTouchTrigger : Component
{
    public const int RequiredTaps = 3;
    public const float TapTimeWindow = 0.5f;
    public const float RequiredHoldTime = 1.0f;
    public const float BottomAreaThreshold = 0.5f;

    private int _tapCount;
    private float _lastTapTime;
    private float _holdStartTime;
    private bool _waitingForHold;
    private bool _wasHeld;
    private Vec2 _lastPosition;
    private IMediator? _mediator;

    public void Initialize(IMediator mediator) => _mediator = mediator;

    protected override void Update() => Step(Time.Elapsed, Input.PointerHeld, Input.PointerPosition, Application.ScreenHeight);

    /// <summary>One frame of the gesture: the time, whether the first touch is down and where (y up from the bottom edge).</summary>
    internal void Step(float now, bool held, Vec2 position, float screenHeight)
    {
        if (_tapCount > 0 && now - _lastTapTime > TapTimeWindow) _tapCount = 0;
        var began = held && !_wasHeld;
        var ended = !held && _wasHeld;
        var moved = held && !began && position != _lastPosition;
        _wasHeld = held;
        _lastPosition = position;
        var y = position.Y;
        if (ended)
        {
            if (_waitingForHold) ResetGesture();
            return;
        }
        if (!held) return;
        var lower = y <= BottomAreaThreshold * screenHeight;
        if (began)
        {
            if (!lower) return;
            _tapCount = now - _lastTapTime <= TapTimeWindow ? _tapCount + 1 : 1;
            _lastTapTime = now;
            if (_tapCount == RequiredTaps)
            {
                _waitingForHold = true;
                _holdStartTime = now;
            }
            return;
        }
        // A finger that rests in the upper half changes nothing; one that moves there ends the gesture.
        if (!lower)
        {
            if (moved) ResetGesture();
            return;
        }
        if (_waitingForHold && now - _holdStartTime >= RequiredHoldTime)
        {
            _mediator?.Send(new DebugMenuOpenEvent(true));
            ResetGesture();
        }
    }

    private void ResetGesture()
    {
        _tapCount = 0;
        _waitingForHold = false;
        _holdStartTime = 0;
    }
}
