using System.Collections;
using Brenvale.Engine;
using Brenvale.Framework.NativeFacades;
using Brenvale.Ui.Look;

namespace Brenvale.Ui.Windows;

/// <summary>
/// A new-game question that makes room for a medium-rectangle ad inside the window: before each show the panel widens to
/// the ad and the upper part grows by its height; after the show transition the subclass is asked to show the ad in
/// <see cref="targetForMrec"/>. Whether an ad exists and how it is shown stays with the subclass.
/// </summary>
public abstract class BaseNewGameModal : AShowable
{
    public Button? yes, no;
    public RectTransform topContainerRT = null!;
    public RectTransform containerRect = null!;
    public RectTransform wholeNewGameCanvasRT = null!;
    public RectTransform targetForMrec = null!;

    public virtual float MiddleBannerWidth => 300;
    public virtual float MiddleBannerHeight => 250;
    public virtual int TopPanelHeightWithoutMrec => 163;
    public virtual int TopPanelHeightFromBottomToNewGame => 143;
    public abstract bool AdsMrecIsAvailable { get; }
    public abstract Vec2 MrecAdSizeInPixels { get; }
    public abstract bool ShowMrec(RectTransform target, bool isCanvasOverlay);

    public virtual void OnYesButtonClicked() => Hide();
    public virtual void OnNoButtonClicked() => Hide();

    private RectTransform CanvasRect => ParentCanvasRectTransform ?? wholeNewGameCanvasRT;
    public float ScreenToCanvasWidthRatio => CanvasRect.Size.X / Application.ScreenWidth;
    public float ScreenToCanvasHeightRatio => CanvasRect.Size.Y / Application.ScreenHeight;

    public Vec2 MediumRectBannerScreenSize => AdsMrecIsAvailable
        ? MrecAdSizeInPixels
        : new Vec2(Native.ConvertDpToPixels(MiddleBannerWidth), Native.ConvertDpToPixels(MiddleBannerHeight));

    protected override void Awake()
    {
        yes?.OnClick.AddListener(OnYesButtonClicked);
        no?.OnClick.AddListener(OnNoButtonClicked);
        animator.OnShowAnimationCompleted += () => StartRoutine(PlaceMrec());
    }

    protected override void OnBeforeShow()
    {
        StartRoutine(AdjustPanel());
        base.OnBeforeShow();
    }

    private IEnumerator AdjustPanel()
    {
        yield return Wait.EndOfFrame;
        AdjustNow();
    }

    /// <summary>The sizing a show applies at the end of its frame.</summary>
    internal void AdjustNow()
    {
        if (!AdsMrecIsAvailable) { AdjustTopContainerHeightBasedOnMrecShown(false); return; }
        var s = ScreenToCanvasWidthRatio * (MediumRectBannerScreenSize.X * 1.05f) / containerRect.SizeDelta.X;
        containerRect.LocalScale = new Vec2(s, s);
        AdjustTopContainerHeightBasedOnMrecShown(true, s);
    }

    private IEnumerator PlaceMrec()
    {
        yield return Wait.EndOfFrame;
        PlaceMrecNow();
    }

    internal void PlaceMrecNow()
    {
        if (!AdsMrecIsAvailable) { AdjustTopContainerHeightBasedOnMrecShown(false); return; }
        var p = targetForMrec.AnchoredPosition;
        targetForMrec.AnchoredPosition = p with { Y = (TopPanelHeightFromBottomToNewGame - topContainerRT.SizeDelta.Y) * 0.5f };
        ShowMrec(targetForMrec, isCanvasOverlay: true);
    }

    public void AdjustTopContainerHeightBasedOnMrecShown(bool didShow, float? scaleRatio = null)
    {
        var height = didShow
            ? MediumRectBannerScreenSize.Y / wholeNewGameCanvasRT.VerticalWorldScale() / (scaleRatio ?? 1) + TopPanelHeightWithoutMrec
            : TopPanelHeightWithoutMrec;
        topContainerRT.SizeDelta = topContainerRT.SizeDelta with { Y = height };
    }
}

/// <summary>The new-game window without an ad.</summary>
public sealed class NewGamePanelDummy : BaseNewGameModal
{
    public override bool AdsMrecIsAvailable => false;
    public override Vec2 MrecAdSizeInPixels => Vec2.Zero;
    public override bool ShowMrec(RectTransform target, bool isCanvasOverlay) => false;
}

/// <summary>
/// The new-game template: a card whose upper part holds the question (and grows to take an ad), with the two answers
/// hanging below it, so the card follows the upper part's height.
/// </summary>
public static class NewGameBuilder
{
    public const float ButtonsHeight = 86;

    public static T Window<T>(SceneObject canvas, string name = "NewGamePanel") where T : BaseNewGameModal, new()
    {
        var look = UiLook.Current;
        return WindowBuilder.Window<T>(canvas, name, configure: w =>
        {
            w.hideBehaviour = HideBehaviour.None; // it shares the screen's canvas
            w.wholeNewGameCanvasRT = canvas.Rect;
            var frame = w.contentsParentRectTransform.SceneObject.Child("Container").Place(Align.Center, 320, 163 + ButtonsHeight);
            w.containerRect = frame.Rect;
            var top = frame.Child("TopContainer").Place(new Vec2(0.5f, 1), new Vec2(320, 163));
            w.topContainerRT = top.Rect;
            top.Child("Card").Fill(bottom: -ButtonsHeight).Panel(look.Card, 18).Shadow(Color.Black.WithAlpha(0.25f), 4, 14);
            top.Child("Title").Top(40, inset: 22, left: 20, right: 20)
                .Localized("cv_new_game_title", "New game?", look.Heading);
            top.Child("Body").Fill(left: 24, top: 66, right: 24, bottom: 12)
                .Localized("cv_new_game_body", "The game that is running ends, and a new one starts.", look.Body);
            w.targetForMrec = top.Child("MrecTarget").Place(Align.Center, 300, 250).Rect;
            var buttons = top.Child("Buttons").Place(new Vec2(0.5f, 0), new Vec2(288, 54), new Vec2(0, -8), pivot: new Vec2(0.5f, 1))
                .Row(12).Align(Align.Center);
            buttons.GetComponent<HorizontalLayoutGroup>()!.ForceExpandHeight = false;
            w.no = Pill(buttons, "No", "cv_no", "No", look.Muted, look.Ink);
            w.yes = Pill(buttons, "Yes", "cv_yes", "Yes", look.Accent, look.OnAccent);
        });
    }

    internal static Button Pill(SceneObject parent, string name, string key, string text, Color fill, Color ink)
    {
        var look = UiLook.Current;
        var obj = parent.Child("btn " + name).Element(width: 124, height: 46).Panel(fill, 23).Shadow(UiLook.Lip(fill), 3, 0).Button();
        obj.Child("Label").Fill(left: 12, right: 12, bottom: 2).Localized(key, text, look.ButtonText with { Color = ink });
        return obj.GetComponent<Button>()!;
    }
}
