using System.Collections;
using System.Globalization;
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Ui.Look;

namespace Brenvale.Ui.Windows;

public enum ThumbnailMode { FirstSpriteInFront = 0, LastSpriteInFront = 1 }

/// <summary>One thumbnail of the weekly popup: a stack of pictures.</summary>
public sealed record ThumbnailData(List<Sprite> sprites, ThumbnailMode mode = ThumbnailMode.FirstSpriteInFront);

public static class TransformExtensions
{
    /// <summary>Destroys the children at once (not at the end of the frame), the last one first.</summary>
    public static void DestroyChildren(this SceneObject parent, SceneObject? exceptFor = null)
    {
        var doomed = parent.Children.Where(c => c != exceptFor).ToList();
        for (var i = doomed.Count - 1; i >= 0; i--) doomed[i].DestroyImmediate();
    }
}

/// <summary>A stack of pictures; later siblings draw above earlier ones.</summary>
public sealed class DynamicThumbnail : Component
{
    public RectTransform imagesParent = null!;
    public Func<SceneObject, Image> imageTemplate = null!;
    public HorizontalLayoutGroup? layoutGroup;

    public void Setup(ThumbnailData data)
    {
        imagesParent.SceneObject.DestroyChildren();
        foreach (var sprite in data.sprites)
        {
            var image = imageTemplate(imagesParent.SceneObject);
            image.Sprite = sprite;
            if (data.mode == ThumbnailMode.FirstSpriteInFront) image.SceneObject.SetAsFirstSibling();
            else image.SceneObject.SetAsLastSibling();
            image.SceneObject.SetActive(true);
        }
        SceneObject.SetActive(true);
    }
}

/// <summary>Announces a weekly event: a title, a description, a row of thumbnails and two answers.</summary>
public sealed class WeeklyEventPopup : BaseModal
{
    public Label? titleText, descriptionText;
    public RectTransform thumbnailParent = null!;
    public Func<SceneObject, DynamicThumbnail> thumbnailTemplate = null!;
    public HorizontalLayoutGroup layoutGroup = null!;
    public Button acceptButton = null!, noButton = null!;

    public void SetTitle(string text) { if (titleText is not null) titleText.Text = text; }
    public void SetDescription(string text) { if (descriptionText is not null) descriptionText.Text = text; }

    /// <summary>Rebuilds the thumbnails and rebinds the answers, so callbacks of an earlier opening are dropped.</summary>
    public void EnablePanel(IReadOnlyList<ThumbnailData> thumbnailsData, Action? onAcceptCallback, Action? onExitCallback)
    {
        layoutGroup.Enabled = true;
        acceptButton.OnClick.RemoveAllListeners();
        noButton.OnClick.RemoveAllListeners();
        thumbnailParent.SceneObject.DestroyChildren();
        foreach (var data in thumbnailsData) thumbnailTemplate(thumbnailParent.SceneObject).Setup(data);
        acceptButton.OnClick.AddListener(() => { onAcceptCallback?.Invoke(); Hide(); });
        noButton.OnClick.AddListener(() => { onExitCallback?.Invoke(); Hide(); });
        Show();
    }

    protected override void OnShown()
    {
        base.OnShown();
        StartRoutine(FreezeRow());
    }

    /// <summary>Once the row has been arranged, its layout is switched off so the positions stay as they are.</summary>
    private IEnumerator FreezeRow()
    {
        while (!SceneObject.ActiveInHierarchy) yield return null;
        yield return Wait.EndOfFrame;
        layoutGroup.Enabled = false;
    }
}

/// <summary>Loads the weekly popup once, keeps it across scenes, and tells the week by which events rotate.</summary>
public static class WeeklyEventsController
{
    public const string TemplateName = "WeeklyPopup";
    public const DayOfWeek FirstDayOfWeek = DayOfWeek.Monday;
    public const CalendarWeekRule CalendarWeekRule = System.Globalization.CalendarWeekRule.FirstFullWeek;

    private static WeeklyEventPopup? _weeklyEventPopup;

    internal static WeeklyEventPopup? Popup => _weeklyEventPopup is { IsDestroyed: false } p ? p : null;

    /// <summary>Each call makes a new popup and replaces the reference to the last one.</summary>
    public static void InitialiseWeeklyEvents()
    {
        if (!Templates.Exists(TemplateName)) Templates.Register(TemplateName, WeeklyPopupBuilder.Build);
        var root = Templates.Instantiate(TemplateName);
        root.KeepAcrossScenes();
        _weeklyEventPopup = root.GetComponentInChildren<WeeklyEventPopup>(includeInactive: true)
            ?? throw new InvalidOperationException($"The template \"{TemplateName}\" holds no {nameof(WeeklyEventPopup)}.");
    }

    /// <summary>The week of today's local date on the app's clock.</summary>
    public static int GetCurrentWeekNumber() => GetWeekNumberOfYear(Time.Provider.GetLocalNow().DateTime);

    /// <summary>Days before the first full week belong to the last week of the year before; week 53 reads 1.</summary>
    public static int GetWeekNumberOfYear(DateTime date)
    {
        var week = CultureInfo.CurrentCulture.Calendar.GetWeekOfYear(date, CalendarWeekRule, FirstDayOfWeek);
        return week >= 53 ? 1 : week;
    }

    public static void ShowWeeklyEventPopup(IReadOnlyList<ThumbnailData> thumbnailsData, Action? onAcceptCallback = null, Action? onExitCallback = null) =>
        Popup?.EnablePanel(thumbnailsData, onAcceptCallback, onExitCallback);

    public static void SetTitle(string text) => Popup?.SetTitle(text);
    public static void SetDescription(string text) => Popup?.SetDescription(text);

    internal static void ResetForTests() => _weeklyEventPopup = null;
}

/// <summary>The weekly popup's template: a card with a title, a description, a row of stacked thumbnails and two answers.</summary>
public static class WeeklyPopupBuilder
{
    public static SceneObject Build(SceneObject? parent)
    {
        var look = UiLook.Current;
        var canvas = WindowBuilder.Canvas(WeeklyEventsController.TemplateName, parent);
        WindowBuilder.Window<WeeklyEventPopup>(canvas, "WeeklyEventPopup", configure: w =>
        {
            w.banFooterOnShow = w.banMrecOnShow = true;
            var card = w.contentsParentRectTransform.SceneObject.Child("Card").Place(Align.Center, 340, 330)
                .Panel(look.Card, 18).Shadow(Color.Black.WithAlpha(0.25f), 4, 14);
            w.titleText = card.Child("Title").Top(36, inset: 20, left: 20, right: 20).Label("", look.Heading).GetComponent<Label>();
            w.descriptionText = card.Child("Description").Top(60, inset: 60, left: 22, right: 22).Label("", look.Body).GetComponent<Label>();
            var row = card.Child("Thumbnails").Top(100, inset: 134, left: 12, right: 12).Row(10).Align(Align.Center);
            w.layoutGroup = row.GetComponent<HorizontalLayoutGroup>()!;
            w.layoutGroup.ForceExpandWidth = w.layoutGroup.ForceExpandHeight = false;
            w.thumbnailParent = row.Rect;
            w.thumbnailTemplate = Thumbnail;
            var buttons = card.Child("Buttons").Bottom(54, inset: 18, left: 16, right: 16).Row(12).Align(Align.Center);
            buttons.GetComponent<HorizontalLayoutGroup>()!.ForceExpandHeight = false;
            w.noButton = NewGameBuilder.Pill(buttons, "No", "cv_weekly_no", "Not now", look.Muted, look.Ink);
            w.acceptButton = NewGameBuilder.Pill(buttons, "Accept", "cv_weekly_accept", "Play", look.Accent, look.OnAccent);
        });
        return canvas;
    }

    /// <summary>A tile that fans its pictures a little, so each one of the stack shows an edge.</summary>
    public static DynamicThumbnail Thumbnail(SceneObject parent)
    {
        var look = UiLook.Current;
        var tile = parent.Child("Thumbnail").Element(width: 92, height: 92).Panel(look.Muted, 14).Active(false);
        var images = tile.Child("Images").Fill(left: 8, top: 8, right: 8, bottom: 8).Row(-42).Align(Align.Center);
        var group = images.GetComponent<HorizontalLayoutGroup>()!;
        group.ForceExpandWidth = group.ForceExpandHeight = false;
        group.ControlChildWidth = group.ControlChildHeight = false;
        return tile.AddComponent(new DynamicThumbnail
        {
            imagesParent = images.Rect,
            imageTemplate = p => p.Child("Image").Size(52, 52).Image((Sprite?)null).Taps(false).Active(false).GetComponent<Image>()!,
            layoutGroup = group,
        });
    }
}
