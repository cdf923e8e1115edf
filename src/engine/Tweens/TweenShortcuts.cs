namespace Brenvale.Engine;

/// <summary>Tweens of rectangles, graphics and groups, with the rectangle, graphic or group as their target.</summary>
public static class TweenShortcuts
{
    public static Tweener<Vec2> TweenAnchoredPosition(this RectTransform rect, Vec2 to, float duration) =>
        Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration).SetTarget(rect);

    public static Tweener<float> TweenAnchoredX(this RectTransform rect, float to, float duration) =>
        Tween.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, to, duration).SetTarget(rect);

    public static Tweener<float> TweenAnchoredY(this RectTransform rect, float to, float duration) =>
        Tween.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, to, duration).SetTarget(rect);

    /// <summary>Moves the pivot to a point of the logical screen.</summary>
    public static Tweener<Vec2> TweenWorldPosition(this RectTransform rect, Vec2 to, float duration) =>
        Tween.To(() => rect.WorldPosition, v => rect.WorldPosition = v, to, duration).SetTarget(rect);

    public static Tweener<Vec2> TweenSizeDelta(this RectTransform rect, Vec2 to, float duration) =>
        Tween.To(() => rect.SizeDelta, v => rect.SizeDelta = v, to, duration).SetTarget(rect);

    public static Tweener<Vec2> TweenScale(this RectTransform rect, Vec2 to, float duration) =>
        Tween.To(() => rect.LocalScale, v => rect.LocalScale = v, to, duration).SetTarget(rect);

    public static Tweener<Vec2> TweenScale(this RectTransform rect, float to, float duration) =>
        rect.TweenScale(new Vec2(to, to), duration);

    /// <summary>Degrees, counter-clockwise; runs the plain difference (360 turns once round).</summary>
    public static Tweener<float> TweenRotation(this RectTransform rect, float to, float duration) =>
        Tween.To(() => rect.Rotation, r => rect.Rotation = r, to, duration).SetTarget(rect);

    public static Tweener<Color> TweenColor(this Graphic graphic, Color to, float duration) =>
        Tween.To(() => graphic.Color, c => graphic.Color = c, to, duration).SetTarget(graphic);

    /// <summary>Fades the alpha of the graphic's colour, keeping its red, green and blue.</summary>
    public static Tweener<float> TweenAlpha(this Graphic graphic, float to, float duration) =>
        Tween.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), to, duration).SetTarget(graphic);

    /// <summary>Fades a group's alpha (which stays within 0..1).</summary>
    public static Tweener<float> TweenAlpha(this CanvasGroup group, float to, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, to, duration).SetTarget(group);
}
