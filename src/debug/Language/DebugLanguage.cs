/*
 * Gives testers a draggable button that opens a panel for stepping the app's language.
 * DraggableElement turns pointer drags into positions, DraggableButton keeps them on the screen
 * and filters clicks, and BrenvaleDebugLanguage owns the panel. After the first frame its setup
 * routine shifts button and panel by the safe area inset, hands the canvas to the button and reads
 * the localization settings. OpenClose then wires the step buttons to ChangeLanguage, which moves
 * an index through the available languages. The setup has to finish before the panel is opened,
 * because it stores the panel's full size.
 */
using System.Collections;
using Brenvale.Engine;
using Brenvale.Framework.Debug;
using Brenvale.Localization.Core;

namespace Brenvale.Debug;

/// <summary>A UI element that follows drags of the pointer over its canvas.</summary>
public class DraggableElement : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    protected SceneObject? _canvas;
    protected RectTransform? _canvasTransform;
    protected RectTransform? _rectTransform;

    public bool IsDragged { get; private set; }
    public bool AutoSetup { get; set; }

    protected override void Awake()
    {
        // Taken even without AutoSetup, so that a manual Setup later only has to supply the
        // canvas.
        _rectTransform = Rect;
        if (!AutoSetup) return;
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null) Log.Info("Failed to Automatically Setup Draggable Element " + SceneObject.Name);
        else Setup(canvas.SceneObject);
    }

    public virtual void Setup(SceneObject canvas)
    {
        _canvas = canvas;
        _canvasTransform = canvas.Rect;
    }

    public void OnBeginDrag(PointerEventData e) => IsDragged = true;

    public void OnEndDrag(PointerEventData e) => IsDragged = false;

    public void OnDrag(PointerEventData e)
    {
        // Drags are ignored until both Awake and Setup have run.
        if (_canvasTransform is null || _rectTransform is null) return;
        var world = RestrictPositionToScreen(e.Position);
        _rectTransform.WorldPosition = world;
    }

    /// <summary>
    /// OnDrag applies the result as the world position. An element that should follow the pointer
    /// overrides this, since here every input gives the origin.
    /// </summary>
    public virtual Vec2 RestrictPositionToScreen(Vec2 position) => Vec2.Zero;
}

/// <summary>A button that can be dragged anywhere on the screen; the release that ends a drag is no click.</summary>
public sealed class DraggableButton : DraggableElement
{
    public Button? button;
    private Action? _onClick;
    private RectTransform? _buttonRectTransform;

    public Button? Button => button;

    public override void Setup(SceneObject canvas)
    {
        base.Setup(canvas);
        _buttonRectTransform = Rect;
        // A frame later, once the canvas is laid out: centre pivot and anchors, with the button's centre where it was.
        Invoke("centre", 0, () =>
        {
            if (_buttonRectTransform is not { } r) return;
            var bounds = r.WorldRect;
            r.Pivot = new Vec2(0.5f, 0.5f);
            r.AnchorMin = r.AnchorMax = new Vec2(0.5f, 0.5f);
            r.WorldPosition = new Vec2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2);
        });
    }

    /// <summary>
    /// Each call adds one more listener, and all of them run the latest action. The owner therefore
    /// clears the button's listeners first; a second call without that would run the new action
    /// twice per click.
    /// </summary>
    public void SetOnClick(Action action)
    {
        _onClick = action;
        button?.OnClick.AddListener(() =>
        {
            if (!IsDragged) _onClick?.Invoke();
        });
    }

    // Screen positions are the canvas's logical screen, so the button's size is taken in the same units.
    public override Vec2 RestrictPositionToScreen(Vec2 position)
    {
        var screen = Runtime.Current?.ScreenSize ?? new Vec2(Application.ScreenWidth, Application.ScreenHeight);
        // Screen units per canvas unit: on a screen 960 high with a canvas 1920 high it is 0.5, so
        // a button 200 wide counts as 100. A canvas without height falls back to 1.
        var scale = _canvasTransform is { Size.Y: > 0 } c ? screen.Y / c.Size.Y : 1;
        var size = (_buttonRectTransform?.Size ?? Vec2.Zero) * scale;
        float w = size.X, h = size.Y;
        // The position is the button's centre, so half its size stays free at each edge: 100 wide
        // on a screen of 1080 gives x from 50 to 1030. The button must not be larger than the
        // screen, because Math.Clamp throws when the minimum exceeds the maximum.
        return new Vec2(Math.Clamp(position.X, w / 2, screen.X - w / 2), Math.Clamp(position.Y, h / 2, screen.Y - h / 2));
    }
}

/// <summary>An overlay for testers that steps the app's language forwards and backwards.</summary>
public sealed class BrenvaleDebugLanguage : Component
{
    public SceneObject? canvas;
    public DraggableButton? openCloseButton;
    public RectTransform? content;
    public Label? useOnlyEnglishText;
    public Label? supportAllLanguagesText;
    public Label? languageText;
    public Button? nextLanguage;
    public Button? previousLanguage;

    private bool _isOpen;
    private Vec2 _contentSize;
    private bool _useOnlyEnglish;
    private bool _supportAllLanguages;
    /// <summary>
    /// A Language value when all languages are supported, otherwise a position in
    /// _supportedLanguages.
    /// </summary>
    private int _currentLanguageIndex;
    private List<Language> _supportedLanguages = [];
    private RectTransform? _openCloseRectTransform;

    internal bool IsOpen => _isOpen;

    protected override void Awake() => content?.SceneObject.SetActive(false);

    // A routine runs only once the component is enabled, which is after its wake.
    protected override void Start() => StartRoutine(SetUpAfterFirstFrame());

    private IEnumerator SetUpAfterFirstFrame()
    {
        yield return Wait.EndOfFrame;
        if (openCloseButton is null || content is null || canvas is null) yield break;
        _openCloseRectTransform = openCloseButton.Rect;
        var scale = canvas.Rect.Size.Y > 0 ? Application.ScreenHeight / canvas.Rect.Size.Y : 1;
        // The strip above the safe area, converted to canvas units: height 2000 with a safe area
        // of 1900 from y 0 leaves 100, which at scale 2 is 50.
        var inset = (Application.ScreenHeight - (Application.SafeArea.Height + Application.SafeArea.Y)) / scale;
        _openCloseRectTransform.AnchoredPosition -= new Vec2(0, inset);
        // The panel opens beside the button, so it leaves the inset as well.
        content.AnchoredPosition -= new Vec2(0, inset);
        // Saved before the panel is collapsed, because the opening tween grows to this size.
        _contentSize = content.SizeDelta;
        content.SizeDelta = Vec2.Zero;
        // Comes after the inset is applied, since the delayed centring keeps the button's centre
        // where it finds it.
        openCloseButton.Setup(canvas);
        openCloseButton.Button?.OnClick.RemoveAllListeners();
        nextLanguage?.OnClick.RemoveAllListeners();
        previousLanguage?.OnClick.RemoveAllListeners();
        openCloseButton.SetOnClick(OpenClose);
        // Missing settings count as English only, which turns ChangeLanguage into a no-op.
        _useOnlyEnglish = LocalizationController.settings?.useOnlyEnglish ?? true;
        _supportAllLanguages = LocalizationController.settings?.supportAllLanguages ?? false;
        if (!_useOnlyEnglish && !_supportAllLanguages)
            // English leads once, also when the settings list it: a step always reaches another language.
            _supportedLanguages = [.. new[] { Language.English }.Concat(LocalizationController.settings?.supportedLanguages ?? []).Distinct()];
    }

    public void OpenClose()
    {
        if (content is null) return;
        if (!_isOpen)
        {
            if (useOnlyEnglishText is not null) useOnlyEnglishText.Text = string.Format("Only English: {0}", _useOnlyEnglish);
            if (supportAllLanguagesText is not null) supportAllLanguagesText.Text = string.Format("All Languages: {0}", _supportAllLanguages);
            ShowLanguage();
            // Read again at each opening, as the language may have changed elsewhere. IndexOf
            // gives -1 for a language outside the list; from there a step forward reaches 0 and a
            // step back wraps to the last entry.
            _currentLanguageIndex = _supportAllLanguages ? (int)LocalizationController.currentLanguage : _supportedLanguages.IndexOf(LocalizationController.currentLanguage);
            // Without this, a click would step once for every time the panel has been opened.
            nextLanguage?.OnClick.RemoveAllListeners();
            previousLanguage?.OnClick.RemoveAllListeners();
            nextLanguage?.OnClick.AddListener(() => ChangeLanguage(1));
            previousLanguage?.OnClick.AddListener(() => ChangeLanguage(-1));
            content.SceneObject.SetActive(true);
            // A close tween still running would hide the panel on completion, just after it was
            // reopened.
            Tween.Kill(content);
            // Grows out of nothing, also when it opens again before it has closed.
            content.SizeDelta = Vec2.Zero;
            content.TweenSizeDelta(_contentSize, 0.1f).SetUpdate(true).SetTarget(content);
        }
        else
        {
            var panel = content;
            Tween.Kill(panel);
            // The panel is deactivated only after it has shrunk, so the closing stays visible.
            // SetTarget is what lets Tween.Kill find this tween by its panel.
            panel.TweenSizeDelta(Vec2.Zero, 0.1f).SetUpdate(true).SetTarget(panel).OnComplete(() => panel.SceneObject.SetActive(false));
        }
        // Flips at once rather than when the tween ends, so a click during the animation reverses
        // it.
        _isOpen = !_isOpen;
    }

    public void ChangeLanguage(int step)
    {
        if (_useOnlyEnglish) return;
        var upper = _supportAllLanguages ? 41 : _supportedLanguages.Count - 1;
        // The list is empty until the setup routine has filled it, and there is nothing to step
        // to.
        if (upper < 0) return;
        _currentLanguageIndex += step;
        // Wraps at both ends: with three languages upper is 2, so 2 + 1 gives 0 and 0 - 1 gives 2.
        if (_currentLanguageIndex > upper) _currentLanguageIndex = 0;
        else if (_currentLanguageIndex < 0) _currentLanguageIndex = upper;
        var language = _supportAllLanguages ? (Language)_currentLanguageIndex : _supportedLanguages[_currentLanguageIndex];
        LocalizationController.ChangeLanguage(language);
        ShowLanguage();
    }

    private void ShowLanguage()
    {
        if (languageText is not null) languageText.Text = string.Format("Language: {0}", LocalizationController.currentLanguage);
    }
}
