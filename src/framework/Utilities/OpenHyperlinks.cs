using System.Text.RegularExpressions;
using Brenvale.Engine;
using Brenvale.Framework.NativeFacades;
using SkiaSharp;

namespace Brenvale.Framework.Utilities;

/// <summary>
/// Makes the links of a rich label live: the link under the pointer is shown in <see cref="hoverColor"/>, and a tap on a
/// link opens its id as an address. Scenes put it on the label's object. The engine draws text from its markup, so the
/// hover colour is a colour tag around the link, taken out again when the pointer leaves.
/// </summary>
public sealed partial class OpenHyperlinks : Component
{
    public bool doesColorChangeOnHover { get; set; } = true;

    public Color hoverColor { get; set; } = new(60 / 255f, 120 / 255f, 1f, 1f);

    private RichLabel? _label;
    private Canvas? _canvas;
    private int _currentLink = -1;

    // The label's text before the current link was coloured, and the coloured text put in its place.
    private string? _originalText;
    private string? _colouredText;

    public bool IsLinkHighlighted => _currentLink != -1;

    /// <summary>The label's link ids in text order, each once: a link's index is its place in this list.</summary>
    public IReadOnlyList<string> Links => LinkIds(Label.Text);

    private RichLabel Label => _label ?? throw new InvalidOperationException("OpenHyperlinks has not woken yet.");

    protected override void Awake()
    {
        _label = SceneObject.GetComponent<RichLabel>() ?? throw new InvalidOperationException($"'{SceneObject.Name}' has no rich label for its links.");
        _canvas = SceneObject.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException($"'{SceneObject.Name}' does not lie under a canvas.");
        _label.RaycastTarget = true;
        _label.LinkClicked.AddListener(OnLinkClicked);
    }

    protected override void OnDestroy() => _label?.LinkClicked.RemoveListener(OnLinkClicked);

    protected override void LateUpdate()
    {
        var pointer = Input.PointerPosition;
        var found = _canvas is { Enabled: true } && Rect.ContainsScreenPoint(pointer) ? LinkIndexAt(pointer) : -1;
        if (_currentLink != -1 && found != _currentLink)
        {
            RestoreText();
            _currentLink = -1;
        }
        if (found != -1 && found != _currentLink)
        {
            _currentLink = found;
            if (doesColorChangeOnHover) _originalText = SetLinkToColor(found, hoverColor);
        }
    }

    /// <summary>Shows every occurrence of the link at <paramref name="linkIndex"/> in a colour; returns the text before.</summary>
    public string SetLinkToColor(int linkIndex, Color color)
    {
        var before = Label.Text;
        var id = LinkIds(before)[linkIndex];
        var tag = "<color=#" + color.ToHex() + ">";
        _colouredText = LinkTag().Replace(before, m => LinkId(m) == id ? m.Groups["open"].Value + tag + m.Groups["body"].Value + "</color></link>" : m.Value);
        Label.Text = _colouredText;
        return before;
    }

    /// <summary>The index of the link under a screen point, or -1.</summary>
    public int LinkIndexAt(Vec2 screen)
    {
        var local = Rect.ScreenToLocal(screen);
        var box = Rect.LocalRect;
        var id = Label.Layout.LinkAt(new SKPoint(local.X - box.X, box.YMax - local.Y));
        return id is null ? -1 : LinkIds(Label.Text).IndexOf(id);
    }

    // Text set by someone else meanwhile (a language change) wins over the copy kept from before the colouring.
    private void RestoreText()
    {
        if (_originalText is not null && Label.Text == _colouredText) Label.Text = _originalText;
        _originalText = _colouredText = null;
    }

    private void OnLinkClicked(string link) => Native.OpenUrl(link);

    private static List<string> LinkIds(string text) => [.. LinkTag().Matches(text).Select(LinkId).Distinct()];

    private static string LinkId(Match m) => m.Groups["id"].Value;

    // The id as the engine reads it: one pair of matching quotes around it is dropped.
    [GeneratedRegex("""(?<open><link=(?<q>["']?)(?<id>[^>]*?)\k<q>>)(?<body>.*?)</link>""", RegexOptions.Singleline | RegexOptions.IgnoreCase)]
    private static partial Regex LinkTag();
}
