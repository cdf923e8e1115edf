using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>The screens' small transitions: windows fade or slide in within about 0.2 s, values punch, boxes flash.</summary>
public static class Showing
{
    public static void FadeIn(SceneObject obj, float seconds)
    {
        var group = GroupOf(obj);
        Tween.Kill(group);
        group.Alpha = 0;
        group.TweenAlpha(1, seconds).SetEase(Ease.OutQuad).SetUpdate(unscaled: true);
    }

    /// <summary>Fades out, then hides the object.</summary>
    public static void FadeOut(SceneObject obj, float seconds)
    {
        var group = GroupOf(obj);
        Tween.Kill(group);
        group.TweenAlpha(0, seconds).SetEase(Ease.OutQuad).SetUpdate(unscaled: true).OnComplete(() =>
        {
            if (!obj.IsDestroyed) obj.SetActive(false);
            group.Alpha = 1;
        });
    }

    /// <summary>Rises a little while it fades in; it keeps its taps as it rises, so that none falls through to the screen below.</summary>
    public static void SlideUp(SceneObject obj, float seconds, float distance = 40)
    {
        FadeIn(obj, seconds);
        var rect = obj.Rect;
        Tween.Kill(rect);
        var to = rect.AnchoredPosition;
        rect.AnchoredPosition = to - new Vec2(0, distance);
        rect.TweenAnchoredPosition(to, seconds).SetEase(Ease.OutCubic).SetUpdate(unscaled: true);
    }

    /// <summary>A short grow and settle, for a changed value or a new header message.</summary>
    public static void Punch(SceneObject obj, float peak = 1.18f)
    {
        var rect = obj.Rect;
        Tween.Kill(rect);
        rect.LocalScale = Vec2.One;
        Tween.Sequence().SetTarget(rect)
            .Append(rect.TweenScale(peak, 0.08f).SetEase(Ease.OutQuad))
            .Append(rect.TweenScale(1f, 0.14f).SetEase(Ease.OutBack));
    }

    /// <summary>Grows from nothing with a slight overshoot; it takes no taps until it rests (a pop-up's card over its backdrop).</summary>
    public static void PopIn(SceneObject obj)
    {
        var rect = obj.Rect;
        Tween.Kill(rect);
        rect.LocalScale = new Vec2(0.01f, 0.01f);
        rect.TweenScale(1f, 0.22f).SetEase(Ease.OutBack).HoldingTaps(obj);
    }

    /// <summary>A fading wash of a colour over the object, for a pressed box.</summary>
    public static void Flash(SceneObject obj, Color color)
    {
        if (obj.GetComponentInChildren<BoxLook>() is { } look) look.Flash(color);
    }

    private static CanvasGroup GroupOf(SceneObject obj) => obj.GetComponent<CanvasGroup>() ?? obj.AddComponent<CanvasGroup>();
}
