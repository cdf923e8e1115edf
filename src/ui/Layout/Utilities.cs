/*
 * Holds independent layout and lookup helpers for the UI. SafeAreaRectTransformResizer keeps its
 * screen state in statics: the first entry of Resizers compares the screen with the last stored
 * values each frame and updates the others. UiAnimation turns a tweened distance into panel
 * positions, with its public methods supplying the formula and Slide running it. CameraHelper
 * caches the scene's camera, and AttributesHelper reads attributes from enum values.
 */
using System.Reflection;
using Brenvale.Engine;
using Newtonsoft.Json;

namespace Corvel.Utilities;

public readonly record struct RectOffsetFloat(float left, float right, float top, float bottom)
{
    public float Vertical => top + bottom;
    public float Horizontal => left + right;
}

public enum ScreenOrientation { Portrait, LandscapeLeft }

/// <summary>
/// Anchors a safe-area element to the screen's safe area. Only the first live resizer watches the screen; when the safe
/// area changes it re-anchors every resizer in the same frame.
/// </summary>
public sealed class SafeAreaRectTransformResizer : Component
{
    /// <summary>
    /// Static, so a subscriber stays referenced until it unsubscribes.
    /// </summary>
    public static event Action? OnResolutionOrOrientationChanged;
    /// <summary>
    /// Kept in waking order. Index 0 does the watching, and when it is destroyed the next entry
    /// takes over.
    /// </summary>
    public static readonly List<SafeAreaRectTransformResizer> Resizers = [];
    /// <summary>
    /// Only the first resizer to wake records the starting values. If later ones did so too, they
    /// could hide a change the watcher has not yet seen.
    /// </summary>
    private static bool _screenChangeVarsInitialized;
    private static ScreenOrientation _lastOrientation = ScreenOrientation.LandscapeLeft;
    private static Vec2 _lastResolution;
    private static Rect2 _lastSafeArea;

    public RectTransform? safeAreaTransform;
    private Canvas? _canvas;

    /// <summary>
    /// A square screen counts as landscape, since the comparison is strict.
    /// </summary>
    private static ScreenOrientation CurrentOrientation =>
        Application.ScreenWidth < Application.ScreenHeight ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    private static Vec2 Resolution => new(Application.ScreenWidth, Application.ScreenHeight);

    protected override void Awake()
    {
        // Entered at most once, so the single Remove in OnDestroy is enough.
        if (!Resizers.Contains(this)) Resizers.Add(this);
        _canvas = SceneObject.GetComponent<Canvas>();
        safeAreaTransform ??= SceneObject.FindChild("SafeArea")?.Rect;
        if (!_screenChangeVarsInitialized)
        {
            _lastOrientation = CurrentOrientation;
            _lastResolution = Resolution;
            _lastSafeArea = Application.SafeArea;
            _screenChangeVarsInitialized = true;
        }
        ApplySafeArea();
    }

    /// <summary>
    /// Turns the safe area from pixels into anchor fractions. On a 1000 by 2000 screen with a safe
    /// area at y 100 and 1800 high, the anchors run from 0.05 to 0.95 vertically.
    /// </summary>
    public void ApplySafeArea()
    {
        if (safeAreaTransform is null) return;
        var safe = Application.SafeArea;
        float w = Application.ScreenWidth, h = Application.ScreenHeight;
        safeAreaTransform.AnchorMin = new Vec2(safe.X / w, safe.Y / h);
        safeAreaTransform.AnchorMax = new Vec2((safe.X + safe.Width) / w, (safe.Y + safe.Height) / h);
    }

    protected override void Update()
    {
        if (Resizers.Count == 0 || Resizers[0] != this) return;
        if (Application.IsMobilePlatform && CurrentOrientation != _lastOrientation)
        {
            _lastOrientation = CurrentOrientation;
            // Storing the resolution here as well keeps the check at the end of Update from
            // raising the event a second time for the same rotation.
            _lastResolution = Resolution;
            OnResolutionOrOrientationChanged?.Invoke();
        }
        if (Application.SafeArea != _lastSafeArea)
        {
            _lastSafeArea = Application.SafeArea;
            // Loops over a copy, so a change to the list meanwhile cannot break the enumeration.
            foreach (var resizer in Resizers.ToList()) resizer.ApplySafeArea();
        }
        if (Resolution != _lastResolution)
        {
            _lastResolution = Resolution;
            OnResolutionOrOrientationChanged?.Invoke();
        }
    }

    protected override void OnDestroy() => Resizers.Remove(this);

    internal static void ResetForTests()
    {
        Resizers.Clear();
        // Makes the next Awake record the starting screen values afresh.
        _screenChangeVarsInitialized = false;
        OnResolutionOrOrientationChanged = null;
    }
}

public enum SlideSide { Left = -1, Right = 1 }

/// <summary>Slides panels in and out over half a second of real time.</summary>
public static class UiAnimation
{
    private const float Duration = 0.5f;

    /// <summary>
    /// The panel's resting place is Y 0 and its hidden place is one height below. At height 300 and
    /// value 100, an appearing panel is at -200 and a leaving one at -100.
    /// </summary>
    public static void AnimateVerticalPanel(RectTransform panel, bool appear, Action? onComplete = null)
    {
        var height = panel.Size.Y;
        Slide(panel, height, appear, value =>
            panel.AnchoredPosition = panel.AnchoredPosition with { Y = appear ? value - height : -value }, onComplete);
    }

    /// <summary>
    /// By default the panel comes in from the left and leaves to the left; the sign differs because
    /// leaving reverses the meaning of side.
    /// </summary>
    public static void AnimateHorizontalPanel(RectTransform panel, bool appear, Action? onComplete = null) =>
        AnimateHorizontalPanel(panel, appear, appear ? -1 : 1, onComplete);

    /// <summary>
    /// When appearing, side names where the panel comes from: at width 400, side 1 runs X from 400
    /// to 0 and side -1 from -400 to 0. When leaving, it moves the opposite way: side 1 ends at
    /// -400 and side -1 at 400.
    /// </summary>
    public static void AnimateHorizontalPanel(RectTransform panel, bool appear, int side, Action? onComplete = null)
    {
        var width = panel.Size.X;
        Slide(panel, width, appear, value =>
        {
            var offset = appear ? width - value : -value;
            panel.AnchoredPosition = panel.AnchoredPosition with { X = side < 0 ? -offset : offset };
        }, onComplete);
    }

    private static void Slide(RectTransform panel, float distance, bool appear, Action<float> step, Action? onComplete)
    {
        // Ends a slide still running on this panel, so two tweens do not both write its position.
        Tween.Kill(panel);
        var value = 0f;
        // Puts the panel at its starting place at once, before the tween's first update.
        step(0);
        Tween.To(() => value, v => { value = v; step(v); }, distance, Duration)
            .SetEase(appear ? Ease.OutCubic : Ease.OutQuart)
            .SetUpdate(unscaled: true)
            .SetTarget(panel)
            .OnComplete(() => onComplete?.Invoke());
    }

    /// <summary>
    /// Puts the panel's top edge on the container's bottom edge, provided its anchor sits at the
    /// same height fraction as its pivot. For heights 1000 and 200 and pivot 0.5 this gives -(500 +
    /// 100) = -600.
    /// </summary>
    public static float GetPanelHiddenBottomPositionY(RectTransform container, RectTransform panel) =>
        -(container.Size.Y * panel.Pivot.Y + panel.Size.Y * (1 - panel.Pivot.Y));

    /// <summary>
    /// The mirror case, with the panel's bottom edge on the container's top: the same numbers give
    /// 600.
    /// </summary>
    public static float GetPanelHiddenTopPositionY(RectTransform container, RectTransform panel) =>
        container.Size.Y * (1 - panel.Pivot.Y) + panel.Size.Y * panel.Pivot.Y;
}

public static class CameraHelper
{
    /// <summary>
    /// Being static, it can outlast the scene its camera belonged to, hence the IsDestroyed test.
    /// If no camera is found it stays null and the next read searches again.
    /// </summary>
    private static Camera? cached;

    /// <summary>The scene's camera, looked up again when the cached one is gone.</summary>
    public static Camera? Main => cached is { IsDestroyed: false } ? cached : cached = SceneObject.FindComponent<Camera>();
}

public static class AttributesHelper
{
    /// <summary>
    /// Finds the member by the value's text, so a number without a name, or combined flags printed
    /// as "A, B", matches no member and gives null.
    /// </summary>
    public static T? GetAttribute<T>(Enum enumValue) where T : Attribute =>
        enumValue.GetType().GetMember(enumValue.ToString()).FirstOrDefault()?.GetCustomAttributes<T>(false).FirstOrDefault();

    /// <summary>The name the JSON serializer gives the value, else its own.</summary>
    public static string GetName(Enum enumValue) =>
        GetAttribute<JsonPropertyAttribute>(enumValue)?.PropertyName ?? enumValue.ToString();
}
