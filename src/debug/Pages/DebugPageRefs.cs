using Brenvale.Engine;

namespace Brenvale.Debug;

/// <summary>The view of one page: its root, the column its controls go in, and the refresh aids.</summary>
public sealed class DebugPageRefs : Component
{
    public SceneObject? RootObject;
    public SceneObject? PageContent;
    public ScrollView? ScrollView;
    public PullToRefresh? PullToRefresh;
    public ClickToRefresh? ClickToRefresh;
    public RefreshTimeBar? RefreshTimeBar;
}

/// <summary>Raises <see cref="OnClick"/> for a short press and <see cref="OnLongPress"/> once a press lasts <see cref="HoldTime"/>.</summary>
public sealed class ClickToRefresh : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
{
    public const float HoldTime = 1.0f;

    private bool _isPointerDown;
    private float _pointerDownTimer;

    public event Action? OnClick;
    public event Action? OnLongPress;

    public void OnPointerDown(PointerEventData e)
    {
        _pointerDownTimer = 0;
        _isPointerDown = true;
    }

    public void OnPointerUp(PointerEventData e) => _isPointerDown = false;

    public void OnPointerExit(PointerEventData e) => _isPointerDown = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (_pointerDownTimer < HoldTime) OnClick?.Invoke();
    }

    protected override void Update()
    {
        if (!_isPointerDown) return;
        _pointerDownTimer += Time.UnscaledDeltaTime;
        if (_pointerDownTimer < HoldTime) return;
        _isPointerDown = false;
        OnLongPress?.Invoke();
    }
}

/// <summary>A pull of the content past <see cref="RefreshThreshold"/> raises <see cref="OnPull"/>, and its release <see cref="OnRelease"/>.</summary>
public sealed class PullToRefresh : Component
{
    public const float RefreshThreshold = -150;

    public ScrollView? scrollRect;
    public RectTransform? content;
    public Sprite? pullDownIndicator;
    public Sprite? releaseToRefreshIndicator;
    public Image? refreshIndicator;
    private bool _isRefreshing;
    private bool _dragging;
    private float _lastPosition;

    public event Action? OnPull;
    public event Action? OnRelease;

    protected override void OnEnable()
    {
        if (content is not null) _lastPosition = content.AnchoredPosition.Y;
    }

    // The scroll view takes the drag itself, so a drag step is a frame in which the held pointer moved the content, whichever
    // way: scrolling the list shows the pull-down picture too. The content hangs from the top of the view (y up), so pulling
    // it down past its top makes its position negative.
    protected override void Update()
    {
        if (content is null) return;
        var position = content.AnchoredPosition.Y;
        var moved = position != _lastPosition;
        _lastPosition = position;
        if (Input.PointerHeld)
        {
            if (moved) DragStep(position);
            return;
        }
        if (!_dragging) return;
        _dragging = false;
        refreshIndicator?.SceneObject.SetActive(false);
        if (!_isRefreshing) return;
        _isRefreshing = false;
        OnRelease?.Invoke();
    }

    private void DragStep(float position)
    {
        _dragging = true;
        if (_isRefreshing) return;
        if (refreshIndicator is not null)
        {
            refreshIndicator.SceneObject.SetActive(true);
            refreshIndicator.Sprite = pullDownIndicator;
        }
        if (position >= RefreshThreshold) return;
        if (refreshIndicator is not null) refreshIndicator.Sprite = releaseToRefreshIndicator;
        OnPull?.Invoke();
        _isRefreshing = true;
    }
}

/// <summary>Fills a bar over <see cref="TimeToRefresh"/> seconds of real time and raises <see cref="OnTimerFinished"/> when full.</summary>
public sealed class RefreshTimeBar : Component
{
    public Image? loadingBar;
    public Image? confirmationIcon;
    public float TimeToRefresh = 3f;
    private float _time;
    private bool _isPaused;
    private bool _subscribed;

    public event Action? OnTimerFinished;

    public bool IsPaused => _isPaused;

    protected override void OnEnable()
    {
        if (!_subscribed)
        {
            OnTimerFinished += ShowConfirmationIcon;
            _subscribed = true;
        }
        _time = 0;
        _isPaused = false;
        if (loadingBar is not null)
        {
            loadingBar.FillAmount = 0;
            loadingBar.Enabled = true;
        }
        if (confirmationIcon is not null)
        {
            Tween.Kill(confirmationIcon);
            confirmationIcon.Color = confirmationIcon.Color.WithAlpha(0);
        }
    }

    protected override void OnDisable()
    {
        _time = 0;
        if (loadingBar is not null) loadingBar.Enabled = false;
    }

    protected override void Update()
    {
        if (_isPaused) return;
        if (_time >= TimeToRefresh)
        {
            OnTimerFinished?.Invoke();
            _time = 0;
            return;
        }
        _time += Time.UnscaledDeltaTime;
        if (loadingBar is not null) loadingBar.FillAmount = Math.Clamp(_time / TimeToRefresh, 0, 1);
    }

    public void TogglePause() => _isPaused = !_isPaused;

    public void ResetTimer() => _time = 0;

    /// <summary>Fades the icon in, then out over min(half the period, 1 s) in whole seconds; the caller does not wait.</summary>
    public void ShowConfirmationIcon()
    {
        if (confirmationIcon is null || confirmationIcon.IsDestroyed) return;
        var icon = confirmationIcon;
        var fadeOut = (float)Math.Truncate(Math.Min(TimeToRefresh * 0.5f, 1f));
        Tween.Kill(icon);
        icon.TweenAlpha(1, 0.1f).SetUpdate(true).SetTarget(icon)
            .OnComplete(() => { if (!icon.IsDestroyed) icon.TweenAlpha(0, fadeOut).SetUpdate(true).SetTarget(icon); });
    }
}
