/*
 * Keeps a drawn track and thumb in step with a Toggle. Awake works out how far the thumb travels,
 * draws the toggle's current state and subscribes to its change event. From then on a change
 * slides the thumb and blends the colour, while SetIsOnWithoutNotify bypasses the event and jumps
 * to the new state. Both ways first stop the running tweens on the same parts, so that only the
 * latest change moves them.
 */
using Brenvale.Engine;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Settings;

/// <summary>
/// The sliding on/off switch drawn for the toggle beside it: the track takes the state's colour and the thumb slides to
/// its side, on real time, so it moves while the game clock is stopped.
/// </summary>
public sealed class BvToggleSwitch : ComponentReference<Toggle>
{
    public Graphic? switchTrack;
    public RectTransform? thumbBall;
    public float animDuration = 0.1f;
    public Color activeColor = new(104 / 255f, 221 / 255f, 81 / 255f);
    public Color inactiveColor = new(215 / 255f, 215 / 255f, 215 / 255f);
    public float handleOffsetAdjust;
    /// <summary>
    /// Half the thumb's travel, which runs from -_offset to +_offset. A thumb 40 wide with no
    /// adjustment gives 40 * 0.95 * 0.5 = 19.
    /// </summary>
    private float _offset;
    private Action<bool>? _changed;

    public Toggle? Toggle => ReferenceComponent;

    internal float Offset => _offset;

    protected override void Awake()
    {
        var on = Toggle?.IsOn ?? false;
        if (switchTrack is not null) switchTrack.Color = on ? activeColor : inactiveColor;
        // A thumb without width would make every slide a division by zero.
        _offset = (thumbBall?.Size.X ?? 0) * (handleOffsetAdjust + 0.95f) * 0.5f;
        PlaceThumb(on);
        // The delegate is kept so that OnDestroy removes the very one added here.
        _changed ??= OnChanged;
        Toggle?.OnValueChanged.AddListener(_changed);
    }

    private void PlaceThumb(bool on)
    {
        if (thumbBall is not null) thumbBall.AnchoredPosition = thumbBall.AnchoredPosition with { X = on ? _offset : -_offset };
    }

    private void OnChanged(bool on)
    {
        if (thumbBall is null || _offset <= 0) { SetAtOnce(on); return; }
        var target = on ? 2 * _offset : 0;
        // Adding _offset shifts the position to the range 0 to 2 * _offset, and the time shrinks
        // with the distance left. With an offset of 19 and the thumb halfway at 0, turning on
        // leaves 19 of 38, so 0.1 becomes 0.05.
        var duration = animDuration * MathF.Abs(target - (thumbBall.AnchoredPosition.X + _offset)) / (2 * _offset);
        Tween.Kill(thumbBall);
        if (switchTrack is not null) Tween.Kill(switchTrack);
        if (switchTrack is { } track)
            Tween.To(() => track.Color, c => track.Color = c, on ? activeColor : inactiveColor, duration).SetTarget(track).SetUpdate(true);
        var thumb = thumbBall;
        Tween.To(() => thumb.AnchoredPosition.X, x => thumb.AnchoredPosition = thumb.AnchoredPosition with { X = x }, on ? _offset : -_offset, duration)
            .SetTarget(thumb).SetUpdate(true);
    }

    private void SetAtOnce(bool on)
    {
        // A slide still running would overwrite the placed thumb on its next tick.
        if (thumbBall is not null) Tween.Kill(thumbBall);
        if (switchTrack is not null)
        {
            Tween.Kill(switchTrack);
            switchTrack.Color = on ? activeColor : inactiveColor;
        }
        PlaceThumb(on);
    }

    public void SetIsOnWithoutNotify(bool on)
    {
        Toggle?.SetIsOnWithoutNotify(on);
        SetAtOnce(on);
    }

    protected override void OnDestroy()
    {
        if (_changed is not null) Toggle?.OnValueChanged.RemoveListener(_changed);
    }
}
