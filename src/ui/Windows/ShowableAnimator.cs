using Brenvale.Engine;

namespace Brenvale.Ui.Windows;

/// <summary>
/// Plays a window's show and hide transitions: the contents swipe or fade, the window's blocker fades, and the blocker of the
/// window below fades the other way. It plays one transition at a time and ignores a request while one runs; a window that
/// changes its mind midway cancels the running one first (<see cref="CancelTransition"/>).
/// </summary>
public sealed class ShowableAnimator : Component
{
    public TransitionAnimation showTransitionAnimation = TransitionAnimation.Fade;
    public TransitionAnimation hideTransitionAnimation = TransitionAnimation.Fade;
    public Ease openEaseType = Ease.OutSine;
    public float showAnimationDuration = 0.2f;
    public Ease closeEaseType = Ease.InSine;
    public float hideAnimationDuration = 0.2f;

    private SceneObject? _parentCanvas;
    private RectTransform? _parentCanvasRect;
    private CanvasGroup? _contentsParent;
    private RectTransform? _contentsParentRect;
    private CanvasGroup? _blocker;
    private TimeScaleBehaviour _timeScaleBehaviour;
    private float _timeScaleOnOpen = 1f;
    private bool _pausedClock;
    private bool _isAnimating;
    private Sequence? _animationSequence;
    private Vec2 _startPosition;
    private float _animateTopPos, _animateBottomPos, _animateLeftPos, _animateRightPos;

    public event Action? OnShowAnimationStarted;
    public event Action? OnShowAnimationCompleted;

    public bool IsAnimating => _isAnimating;

    internal (float Top, float Bottom, float Left, float Right) OffScreenPositions => (_animateTopPos, _animateBottomPos, _animateLeftPos, _animateRightPos);

    public void Initialize(SceneObject? parentCanvas, RectTransform? parentCanvasRect, CanvasGroup contentsParent,
        RectTransform contentsParentRect, CanvasGroup? blocker, TimeScaleBehaviour timeScaleBehaviour)
    {
        _parentCanvas = parentCanvas;
        _parentCanvasRect = parentCanvasRect;
        _contentsParent = contentsParent;
        _contentsParentRect = contentsParentRect;
        _blocker = blocker;
        _timeScaleBehaviour = timeScaleBehaviour;
        _startPosition = contentsParentRect.AnchoredPosition;
        SetAnimationPositions();
    }

    public void SetTransitionAnimations(TransitionAnimation show, TransitionAnimation hide)
    {
        showTransitionAnimation = show;
        hideTransitionAnimation = hide;
    }

    public void AnimateShow(AShowable? lastActiveShowable, Action onAnimationComplete)
    {
        var contents = _contentsParent ?? throw new InvalidOperationException("The animator has not been initialized.");
        if (_isAnimating) return;
        _isAnimating = true;
        var sequence = Restart();
        if (_parentCanvas?.GetComponent<Canvas>() is { Enabled: false } canvas) canvas.Enabled = true;
        contents.SceneObject.SetActive(true);
        var d = showAnimationDuration;
        var kind = showTransitionAnimation;
        if (_blocker is { } blocker)
        {
            if (lastActiveShowable?.Blocker is { } previous)
                sequence.Insert(0, Fade(previous, 0, d).OnComplete(() => previous.SceneObject.SetActive(false)));
            blocker.SceneObject.SetActive(true);
            if (kind != TransitionAnimation.None) sequence.Insert(0, Fade(blocker, 1, d));
            else blocker.Alpha = 1;
        }
        if (kind == TransitionAnimation.None) onAnimationComplete();
        else
        {
            // Contents that swipe in take no taps until they rest: a tap on a moving control would go down on it and come up
            // beside it, and do nothing. A fade leaves them in place, where a tap acts at once.
            if (kind != TransitionAnimation.Fade) contents.BlocksRaycasts = false;
            sequence.Insert(0, ContentsIn(kind, d).OnStart(() => OnShowAnimationStarted?.Invoke()).OnComplete(() => OnShowAnimationCompleted?.Invoke()));
        }

        // Not while this window holds the clock stopped: a show that interrupts its own hide would take that 0 for the scale to
        // give back, and the game would stay frozen after it closes.
        if (!_pausedClock) _timeScaleOnOpen = Time.TimeScale;
        if (_timeScaleBehaviour.HasFlag(TimeScaleBehaviour.PauseOnOpen) && !_pausedClock)
        {
            Time.TimeScale = 0;
            _pausedClock = true;
        }
        sequence.OnComplete(() =>
        {
            _isAnimating = false;
            _animationSequence = null;
            contents.BlocksRaycasts = true;
            if (kind != TransitionAnimation.None) onAnimationComplete();
        });
    }

    public void AnimateHide(AShowable? lastActiveShowable, Action onAnimationComplete)
    {
        var contents = _contentsParent ?? throw new InvalidOperationException("The animator has not been initialized.");
        if (_isAnimating) return;
        _isAnimating = true;
        var sequence = Restart();
        var d = hideAnimationDuration;
        var kind = hideTransitionAnimation;
        if (_blocker is { } blocker)
        {
            if (lastActiveShowable?.Blocker is { } previous)
            {
                previous.SceneObject.SetActive(true);
                if (kind != TransitionAnimation.None) sequence.Insert(0, Fade(previous, 1, d));
                else previous.Alpha = 1;
            }
            if (kind != TransitionAnimation.None) sequence.Insert(0, Fade(blocker, 0, d).OnComplete(() => blocker.SceneObject.SetActive(false)));
            else { blocker.Alpha = 1; blocker.SceneObject.SetActive(false); }
        }
        // Without a transition the window is hidden at once; the contents and the clock come back when the sequence ends.
        // The closing window takes taps until it is gone, so that none lands on what shows through it.
        if (kind == TransitionAnimation.None) onAnimationComplete();
        else sequence.Insert(0, ContentsOut(kind, d));
        sequence.OnComplete(() =>
        {
            _isAnimating = false;
            _animationSequence = null;
            ResetContents();
            RestoreClock();
            if (kind != TransitionAnimation.None) onAnimationComplete();
        });
    }

    /// <summary>
    /// Stops the running transition where it stands, without its completion, and puts the contents back where and how they
    /// rest, so that the next request plays. Nothing happens when no transition runs.
    /// </summary>
    public void CancelTransition()
    {
        if (!_isAnimating) return;
        _animationSequence?.Kill();
        _animationSequence = null;
        _isAnimating = false;
        ResetContents();
    }

    private Sequence Restart()
    {
        _animationSequence?.Kill();
        var sequence = Tween.Sequence().SetOwner(this).SetUpdate(_timeScaleBehaviour.HasFlag(TimeScaleBehaviour.UnscaledTime));
        _animationSequence = sequence;
        return sequence;
    }

    private void ResetContents()
    {
        _contentsParentRect!.AnchoredPosition = _startPosition;
        _contentsParent!.Alpha = 1;
        _contentsParent.BlocksRaycasts = true;
    }

    private void RestoreClock()
    {
        if (!_pausedClock || !_timeScaleBehaviour.HasFlag(TimeScaleBehaviour.PauseOnOpen)) return;
        _pausedClock = false;
        Time.TimeScale = _timeScaleOnOpen;
    }

    private static Tween Fade(CanvasGroup group, float to, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, to, duration).SetEase(Ease.OutCirc);

    private Tween ContentsIn(TransitionAnimation kind, float d)
    {
        var rect = _contentsParentRect!;
        var resting = rect.AnchoredPosition;
        switch (kind)
        {
            case TransitionAnimation.Fade:
                var group = _contentsParent!;
                group.Alpha = 0;
                return Tween.To(() => group.Alpha, a => group.Alpha = a, 1, d).SetEase(openEaseType);
            case TransitionAnimation.SwipeLeft or TransitionAnimation.SwipeRight:
                rect.AnchoredPosition = resting with { X = kind == TransitionAnimation.SwipeLeft ? _animateRightPos : _animateLeftPos };
                return Tween.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, resting.X, d).SetEase(openEaseType);
            default:
                rect.AnchoredPosition = resting with { Y = kind == TransitionAnimation.SwipeUp ? _animateBottomPos : _animateTopPos };
                return Tween.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, resting.Y, d).SetEase(openEaseType);
        }
    }

    private Tween ContentsOut(TransitionAnimation kind, float d)
    {
        var rect = _contentsParentRect!;
        return kind switch
        {
            TransitionAnimation.Fade => Tween.To(() => _contentsParent!.Alpha, a => _contentsParent!.Alpha = a, 0, d).SetEase(closeEaseType),
            TransitionAnimation.SwipeLeft or TransitionAnimation.SwipeRight =>
                Tween.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x },
                    kind == TransitionAnimation.SwipeLeft ? _animateLeftPos : _animateRightPos, d).SetEase(closeEaseType),
            _ => Tween.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y },
                kind == TransitionAnimation.SwipeUp ? _animateTopPos : _animateBottomPos, d).SetEase(closeEaseType),
        };
    }

    private void SetAnimationPositions()
    {
        var content = _contentsParentRect!;
        var canvas = _parentCanvasRect ?? content;
        var (w, h) = (content.Size.X, content.Size.Y);
        var (px, py) = (content.Pivot.X, content.Pivot.Y);
        var (cw, ch) = (canvas.Size.X, canvas.Size.Y);
        if (RectTransformHelper.GetAnchor(content) == Anchor.Stretch)
        {
            var d = canvas.SizeDelta;
            _animateTopPos = ch - (d.Y - h) / 2;
            _animateBottomPos = -_animateTopPos;
            _animateRightPos = cw - (d.X - w) / 2;
            _animateLeftPos = -_animateRightPos;
            return;
        }
        switch (AnchorValue(content.AnchorMin.Y, content.AnchorMax.Y))
        {
            case 1f: _animateTopPos = h * py; _animateBottomPos = -ch - h * (1 - py); break;
            case 0.5f: _animateTopPos = h * py + ch / 2; _animateBottomPos = -ch / 2 - h * (1 - py); break;
            case 0f: _animateTopPos = h * py + ch; _animateBottomPos = -h * (1 - py); break;
        }
        switch (AnchorValue(content.AnchorMin.X, content.AnchorMax.X))
        {
            case 0f: _animateLeftPos = -w * (1 - px); _animateRightPos = w * px + cw; break;
            case 0.5f: _animateLeftPos = -cw / 2 - w * (1 - px); _animateRightPos = w * px + cw / 2; break;
            case 1f: _animateLeftPos = -cw - w * (1 - px); _animateRightPos = w * px; break;
        }
    }

    /// <summary>0, 0.5 or 1 when both anchors sit there (within a millionth); otherwise NaN.</summary>
    private static float AnchorValue(float min, float max)
    {
        foreach (var v in (ReadOnlySpan<float>)[0f, 0.5f, 1f])
            if (Close(min, v) && Close(max, v)) return v;
        return float.NaN;

        static bool Close(float a, float b) => MathF.Abs(a - b) <= 1e-6f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));
    }

    /// <summary>A window that dies while it holds the game clock still gives the clock back.</summary>
    protected override void OnDestroy()
    {
        _animationSequence?.Kill();
        RestoreClock();
    }
}
