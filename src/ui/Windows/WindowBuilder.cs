using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Ui.Look;

namespace Brenvale.Ui.Windows;

/// <summary>Builds the object tree every window needs: the window object, its dimming blocker, its contents and its animator.</summary>
public static class WindowBuilder
{
    /// <summary>A canvas covering the screen: a root one that takes taps, or one nested under <paramref name="parent"/>.</summary>
    public static SceneObject Canvas(string name, SceneObject? parent = null)
    {
        if (parent is null) return UI.Canvas(name);
        var obj = new SceneObject(name, parent);
        obj.AddComponent<Canvas>();
        obj.Rect.Fill();
        return obj;
    }

    /// <summary>
    /// A window of kind <typeparamref name="T"/> under <paramref name="parent"/>; its contents fill it unless
    /// <paramref name="contentSize"/> gives a centred panel. The blocker starts at alpha 0 and covers everything.
    /// </summary>
    public static T Window<T>(SceneObject parent, string name, bool withBlocker = true, Vec2? contentSize = null,
        Action<T>? configure = null) where T : AShowable, new()
    {
        var root = new SceneObject(name, parent);
        root.Rect.Fill();
        root.AddComponent<CanvasGroup>(); // every window's object carries one beside its animator
        CanvasGroup? blocker = null;
        if (withBlocker)
        {
            var b = new SceneObject("Blocker", root);
            b.Rect.Fill();
            b.Image(UiLook.Current.Dim); // dims what lies below and catches the taps meant for it
            blocker = b.AddComponent<CanvasGroup>();
            blocker.Alpha = 0;
        }
        var contents = new SceneObject("Contents", root);
        if (contentSize is { } size) contents.Rect.Place(Vec2.Half, size);
        else contents.Rect.Fill();
        var animator = root.AddComponent<ShowableAnimator>();
        var window = new T
        {
            contentsParentCanvasGroup = contents.AddComponent<CanvasGroup>(),
            contentsParentRectTransform = contents.Rect,
            animator = animator,
            blocker = blocker,
        };
        configure?.Invoke(window);
        root.AddComponent(window);
        return window;
    }
}

/// <summary>
/// The prompt template: a card in the middle of a dimmed screen with a title, a body, an optional picture and a row of
/// pill buttons made on demand; the answer that agrees is drawn in the accent colour.
/// </summary>
public static class PromptBuilder
{
    public static ConfirmationButton AnswerButton(SceneObject parent)
    {
        var look = UiLook.Current;
        var obj = parent.Child("btn").Element(width: 124, height: 46).Panel(look.Muted, 23).Shadow(UiLook.Lip(look.Muted), 3, 0).Button();
        var button = obj.AddComponent<ConfirmationButton>();
        var label = obj.Child("Label").Fill(left: 12, right: 12, bottom: 2).Label("", look.ButtonText with { Color = look.Ink }).GetComponent<Label>()!;
        button.txt = label;
        button.onBound = option =>
        {
            if (option is not (ConfirmationOption.Yes or ConfirmationOption.Accept or ConfirmationOption.Ok or ConfirmationOption.Continue)) return;
            obj.GetComponent<RoundedPanel>()!.Color = look.Accent;
            obj.GetComponent<RoundedPanel>()!.ShadowColor = UiLook.Lip(look.Accent);
            label.Color = look.OnAccent;
        };
        return button;
    }

    public static BvConfirmationPrompt Prompt(SceneObject parent, string name = "ConfirmationPrompt")
    {
        var look = UiLook.Current;
        return WindowBuilder.Window<BvConfirmationPrompt>(parent, name, configure: p =>
        {
            p.hideBehaviour = HideBehaviour.None; // the canvas is shared with the window that asks
            // The popup sizes and places its panel by the canvas; the card takes the panel's width and a height of its own,
            // so a short landscape canvas does not squeeze the texts.
            var frame = p.contentsParentRectTransform.SceneObject.Child("Panel").Place(Align.Center, 320, 250);
            p.panel = frame.Rect;
            var card = frame.Child("Card").Panel(look.Card, 18).Shadow(Color.Black.WithAlpha(0.25f), 4, 14);
            card.Rect.AnchorMin = new Vec2(0, 0.5f);
            card.Rect.AnchorMax = new Vec2(1, 0.5f);
            card.Rect.SizeDelta = new Vec2(0, 250);
            p.txtTitle = card.Child("Title").Top(40, inset: 18, left: 20, right: 20).Label("", look.Heading).GetComponent<Label>();
            p.img = card.Child("Image").Top(56, inset: 62).Image((Sprite?)null).Taps(false).Active(false).GetComponent<Image>();
            p.txtBody = card.Child("Body").Fill(left: 20, top: 62, right: 20, bottom: 80).Label("", look.Body).GetComponent<Label>();
            var buttons = card.Child("Buttons").Bottom(54, inset: 18, left: 16, right: 16).Row(12).Align(Align.Center);
            buttons.GetComponent<HorizontalLayoutGroup>()!.ForceExpandHeight = false;
            p.buttonsParent = buttons;
            p.buttonTemplate = AnswerButton;
        });
    }
}
