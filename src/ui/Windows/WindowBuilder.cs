using Brenvale.Engine;
using Brenvale.Engine.Text;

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
        CanvasGroup? blocker = null;
        if (withBlocker)
        {
            var b = new SceneObject("Blocker", root);
            b.Rect.Fill();
            b.Image(Color.Black.WithAlpha(0.45f)); // dims what lies below and catches the taps meant for it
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

/// <summary>The prompt template: title, body, optional picture and a row of answer buttons made on demand.</summary>
public static class PromptBuilder
{
    public static ConfirmationButton AnswerButton(SceneObject parent)
    {
        var obj = new SceneObject("btn", parent);
        obj.Rect.SetSize(140, 44);
        obj.Element(width: 140, height: 44).Panel(Color.White, 22).Button();
        var label = new SceneObject("Label", obj);
        label.Rect.Fill();
        var button = obj.AddComponent<ConfirmationButton>();
        button.txt = label.AddComponent<Label>();
        button.txt.Style = button.txt.Style with { Alignment = TextAlignment.MiddleCenter };
        return button;
    }

    public static BvConfirmationPrompt Prompt(SceneObject parent, string name = "ConfirmationPrompt") =>
        WindowBuilder.Window<BvConfirmationPrompt>(parent, name, contentSize: new Vec2(320, 220), configure: p =>
        {
            p.hideBehaviour = HideBehaviour.None; // the canvas is shared with the window that asks
            var contents = p.contentsParentRectTransform.SceneObject;
            var title = new SceneObject("Title", contents);
            title.Rect.Place(new Vec2(0.5f, 1), new Vec2(280, 40), new Vec2(0, -16));
            p.txtTitle = title.AddComponent<Label>();
            var body = new SceneObject("Body", contents);
            body.Rect.Place(Vec2.Half, new Vec2(280, 90), new Vec2(0, 10));
            p.txtBody = body.AddComponent<Label>();
            var buttons = new SceneObject("Buttons", contents);
            buttons.Rect.Place(new Vec2(0.5f, 0), new Vec2(300, 48), new Vec2(0, 16));
            buttons.Row(12).Align(Align.Center);
            p.buttonsParent = buttons;
            p.buttonTemplate = AnswerButton;
        });
}
