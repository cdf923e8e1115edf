using Brenvale.Ui.Widgets;
using Brenvale.Engine;
using Brenvale.Game;
using Brenvale.Engine.Text;
using Brenvale.Screens;
using Brenvale.Ui.Look;

namespace Brenvale.Content;

/// <summary>Small pieces of the game scene's vocabulary that several builders share.</summary>
internal static class SceneParts
{
    /// <summary>Takes the rectangle between two anchor points of the parent, inset by margins.</summary>
    public static SceneObject Area(this SceneObject obj, float x0, float y0, float x1, float y1, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var r = obj.Rect;
        r.AnchorMin = new Vec2(x0, y0);
        r.AnchorMax = new Vec2(x1, y1);
        r.Pivot = new Vec2(0.5f, 0.5f);
        r.OffsetMin = new Vec2(left, bottom);
        r.OffsetMax = new Vec2(-right, -top);
        return obj;
    }

    /// <summary>A text child that fills its parent.</summary>
    public static SceneObject Text(this SceneObject parent, string name, Words text, TextStyle style) =>
        parent.Child(name).Fill().Label(text, style);

    /// <summary>A label of the words; words of the tables follow every change of language.</summary>
    public static SceneObject Label(this SceneObject obj, Words words, TextStyle style) =>
        words.Key is { } key ? obj.Localized(key, words.Text, style) : UI.Label(obj, words.Text, style);

    /// <summary>The words of a key of the tables, with the English text for a table that lacks it.</summary>
    public static Words W(string key, string fallback) => new(key, fallback);

    /// <summary>The label follows the language: it shows the text of the id whenever the language changes.</summary>
    public static SceneObject Localized(this SceneObject obj, StringIds id)
    {
        // The key goes in before the component is added, since an active object's label refreshes on being enabled.
        obj.AddComponent(new LocalizedText { key = id.ToString() });
        return obj;
    }

    /// <summary>A looked-up text of this moment; the English fallback shows when no table has the key.</summary>
    public static string T(string key, string fallback) => Texts.Get(key, fallback);

    private const float BallTravel = 11;

    /// <summary>The game's on/off switch: a pill whose ball slides right when on. It takes no taps until given a button.</summary>
    public static ToggleButton BallSwitch(SceneObject parent, string name)
    {
        var track = parent.Child(name).Place(Align.Right, 52, 30).Panel(Color.White, 15, Color.Hex("C9C9C9"), 1.5f);
        var ball = track.Child("ball_marker").Place(Align.Center, 24, 24, -BallTravel, 0).Panel(Color.White, 12, Color.Hex("C9C9C9"), 1.5f).Taps(false);
        Vec2 off = new(-BallTravel, 0), on = new(BallTravel, 0);
        var controller = new AnimatorController()
            .State("ball_off_idle", new AnimationClip("ball_off_idle").AnchoredPosition([Key.At(0f, off)]))
            .State("ball_on_idle", new AnimationClip("ball_on_idle").AnchoredPosition([Key.At(0f, on)]))
            .State("ball_on", new AnimationClip("ball_on").AnchoredPosition([Key.At(0f, off), Key.At(0.15f, on, Ease.OutQuad)]))
            .State("ball_off", new AnimationClip("ball_off").AnchoredPosition([Key.At(0f, on), Key.At(0.15f, off, Ease.OutQuad)]));
        ball.AddComponent<Animator>().Controller = controller;
        return track.AddComponent<ToggleButton>();
    }

    /// <summary>The button sound of the scene being built; every plain button plays it before it acts.</summary>
    public static Action? ButtonSound { get; set; }

    /// <summary>The press of a plain button: its sound, then its action.</summary>
    public static Action Press(Action action) => () =>
    {
        ButtonSound?.Invoke();
        action();
    };

    public static readonly StateColors ButtonStates = new(Color.White, new Color(0.93f, 0.93f, 0.93f), new Color(0.82f, 0.82f, 0.82f), new Color(1, 1, 1, 0.5f));

    /// <summary>A button face: a rounded panel with a lip below it and a caption.</summary>
    public static SceneObject FaceButton(string name, Color face, Color lip, Words caption, TextStyle style, Action onClick, float radius = 14, bool sound = true)
    {
        var obj = UI.Node(name).Panel(face, radius).Shadow(lip, 3, 0).Button(sound ? Press(onClick) : onClick);
        obj.GetComponent<Button>()!.Colors = ButtonStates;
        obj.Text("caption", caption, style);
        return obj;
    }

    /// <summary>A white icon from the art folder, tinted with the colour it stands for.</summary>
    public static SceneObject Icon(this SceneObject obj, string icon, Color tint) => obj.Image("Art/Icons/" + icon, tint).Taps(false);

    public static void Wire(this SceneObject obj, Action onClick)
    {
        var button = obj.GetComponent<Button>() ?? obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
    }
}

/// <summary>
/// The words of a label: a key of the tables with its English text, whose label then follows the language, or a fixed text
/// such as a number or a name.
/// </summary>
internal readonly record struct Words(string? Key, string Text)
{
    public static implicit operator Words(string text) => new(null, text);

    // Words glued into a longer text read as their text in the current language, never as the record's description.
    public override string ToString() => Key is null ? Text : Texts.Get(Key, Text);
}
