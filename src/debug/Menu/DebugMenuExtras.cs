/*
 * Holds two small helpers: one measures pointer swipes, the other forwards log messages to a
 * replaceable sink. DebugSwipeProvider compares the pointer state with the previous frame, stores
 * time and position at press and release, and derives distance and duration on release. Swipe
 * turns the stored positions into a direction and raises the static OnSwipe event.
 */
using Brenvale.Engine;

namespace Brenvale.Debug;

public enum SwipeDirection
{
    Up = 0,
    Down = 1,
    Right = 2,
    Left = 3,
}

/// <summary>Measures the first touch's swipe; nothing in the menu listens to it.</summary>
public sealed class DebugSwipeProvider : Component
{
    public float maxTime = 0.5f;
    public float minSwipeDist = 200;
    private float _startTime;
    private float _endTime;
    private Vec2 _startPos;
    private Vec2 _endPos;
    private float _swipeDistance;
    private float _swipeTime;
    private bool _wasHeld;

    public static event Action<SwipeDirection>? OnSwipe;

    internal float SwipeDistance => _swipeDistance;
    internal float SwipeTime => _swipeTime;

    protected override void Update()
    {
        var held = Input.PointerHeld;
        // Only the frame of the press sets the start; later held frames leave it alone.
        if (held && !_wasHeld)
        {
            _startTime = Time.Elapsed;
            _startPos = Input.PointerPosition;
        }
        else if (!held && _wasHeld)
        {
            _endTime = Time.Elapsed;
            _endPos = Input.PointerPosition;
            var d = _endPos - _startPos;
            _swipeDistance = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
            _swipeTime = _endTime - _startTime;
        }
        _wasHeld = held;
    }

    /// <summary>
    /// The longer axis wins and y grows upwards: (30, -80) is Down. A tie such as (50, 50) goes to
    /// the vertical axis, and a zero distance gives Down.
    /// </summary>
    internal static SwipeDirection Direction(Vec2 distance) =>
        MathF.Abs(distance.X) > MathF.Abs(distance.Y)
            ? distance.X > 0 ? SwipeDirection.Right : SwipeDirection.Left
            : distance.Y > 0 ? SwipeDirection.Up : SwipeDirection.Down;

    internal void Swipe()
    {
        var direction = Direction(_endPos - _startPos);
        OnSwipe?.Invoke(direction);
    }
}

public interface IDebugMenuLoggerImpl
{
    void Log(string message);
}

/// <summary>A log sink for menu code; nothing in the menu writes to it.</summary>
public sealed class DebugMenuLogger
{
    public IDebugMenuLoggerImpl Logger { get; set; } = new EngineLoggerImpl();

    public void Log(string message) => Logger.Log(message);

    public sealed class EngineLoggerImpl : IDebugMenuLoggerImpl
    {
        /// <summary>
        /// Qualified because a plain Log would mean this method here.
        /// </summary>
        public void Log(string message) => Engine.Log.Info(message);
    }
}
