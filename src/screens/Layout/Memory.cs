using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>
/// Remembers the colour its object starts with, so that a highlight can be taken back (also by the message
/// "resetToDefaultColor" sent to the object).
/// </summary>
public sealed class ColorMemory : Component
{
    public bool IS_IMAGE { get; set; }
    public bool IS_TEXT { get; set; }
    public bool IS_TMP_TEXT { get; set; }
    public Color my_color { get; private set; }
    private bool _remembered;

    protected override void Start() => Remember();

    /// <summary>Takes the colour now, once; a caller that recolours the object before it has started calls this first.</summary>
    public void Remember()
    {
        if (_remembered) return;
        _remembered = true;
        // An object flagged both image and text keeps no image colour; the last graphic found wins.
        if (IS_IMAGE && !IS_TEXT && Image is { } image) my_color = image.Color;
        if (IS_TEXT && PlainText is { } text) my_color = text.Color;
        if (IS_TMP_TEXT && RichText is { } rich) my_color = rich.Color;
    }

    public void resetToDefaultColor()
    {
        if (IS_IMAGE && Image is { } image) image.Color = my_color;
        if (IS_TEXT && PlainText is { } text) text.Color = my_color;
        if (IS_TMP_TEXT && RichText is { } rich) rich.Color = my_color;
    }

    private Image? Image => SceneObject.GetComponent<Image>();
    private Label? PlainText => SceneObject.GetComponents<Label>().FirstOrDefault(l => l is not RichLabel);
    private RichLabel? RichText => SceneObject.GetComponent<RichLabel>();
}

/// <summary>Puts its object back at a remembered local position.</summary>
public sealed class ObjectUtils : Component
{
    public Vec2 savedPos { get; set; }

    public void MoveToSavedPos() => Rect.LocalPosition = savedPos;
}

/// <summary>Configuration assets are made in the content code, not at run time: nothing to create in the app.</summary>
public static class ConfigAssetHelper
{
    public static void Create<T>(string path, bool select) where T : class { }
}
