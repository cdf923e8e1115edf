namespace Brenvale.Engine;

/// <summary>Chainable settings; each returns the tween it was called on. A second callback of a kind replaces the first.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        tween.CustomEase = null;
        return tween;
    }

    /// <summary>A curve of our own: progress 0..1 in, eased value out.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween.CustomEase = curve ?? throw new ArgumentNullException(nameof(curve));
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = Tween.CheckSeconds(seconds, nameof(seconds));
        return tween;
    }

    /// <summary>Runs <paramref name="loops"/> times (-1: for ever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are 1 or more, or -1 for ever.");
        tween.Loops = loops;
        tween.LoopType = type;
        return tween;
    }

    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.Unscaled = unscaled;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetOwner<T>(this T tween, object? owner) where T : Tween
    {
        tween.Owner = owner;
        return tween;
    }

    /// <summary>Runs once, when the delay has passed and the start values have been read.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Runs when the last loop ends; never for a tween that is killed or whose target is destroyed.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs when the tween ends in any way: completed, killed, or its target gone.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }

    /// <summary>
    /// Holds taps off <paramref name="moving"/> and all it holds until the tween ends in any way: a control that moves under a
    /// finger takes the press and loses the release. What lies beneath takes the tap meanwhile, so what moves in wants a
    /// backdrop below it. Uses the tween's kill callback.
    /// </summary>
    public static T HoldingTaps<T>(this T tween, SceneObject moving) where T : Tween
    {
        var group = moving.GetComponent<CanvasGroup>() ?? moving.AddComponent<CanvasGroup>();
        var blocked = group.BlocksRaycasts;
        group.BlocksRaycasts = false;
        return tween.OnKill(() => group.BlocksRaycasts = blocked);
    }
}
