using Brenvale.Engine;
using Brenvale.Engine.Text;

namespace Brenvale.Content;

/// <summary>
/// The colours, type and proportions of the game scene in one edition. Every builder of the scene takes its looks from here,
/// so the three editions differ in these values and not in their trees.
/// </summary>
internal sealed record GameLook(Edition Edition, Palette P)
{
    public const float HeaderHeight = 52;

    /// <summary>How far the header bands reach past the column on each side, on screens wider than the column.</summary>
    public float Bleed { get; init; }
    public const float FooterHeight = 44;

    /// <summary>How far the board reaches past the column on each side: on a landscape screen it uses the width.</summary>
    public float Wide { get; init; }

    /// <summary>
    /// Canvas units of status bar and notch above the column. The column keeps below them; the top bands reach up under
    /// them, so the bar sits on the band's colour.
    /// </summary>
    public float Notch { get; init; }

    /// <summary>The top inset of the screen's safe area in units of a canvas.</summary>
    public static float NotchOf(SceneObject canvas) =>
        Application.ScreenHeight <= 0 ? 0 : Math.Max(0, Application.ScreenHeight - Application.SafeArea.YMax) * canvas.Rect.Size.Y / Application.ScreenHeight;

    /// <summary>Places a column that spans the canvas's height below the notch, <paramref name="width"/> wide in its middle.</summary>
    public static SceneObject Column(SceneObject canvas, float width)
    {
        var column = canvas.Child("column").Place(new Vec2(0.5f, 0.5f), new Vec2(width, canvas.Rect.Size.Y));
        column.Rect.AnchorMin = new Vec2(0.5f, 0);
        column.Rect.AnchorMax = new Vec2(0.5f, 1);
        column.Rect.SizeDelta = new Vec2(width, -NotchOf(canvas));
        column.Rect.AnchoredPosition = new Vec2(0, -NotchOf(canvas) / 2);
        return column;
    }

    /// <summary>
    /// A band along the top of <paramref name="parent"/> that reaches up under the notch; what it shows goes on the
    /// returned content, which keeps to the band's own <paramref name="height"/>.
    /// </summary>
    public SceneObject TopBand(SceneObject parent, string name, float height, Color color, out SceneObject content)
    {
        var band = parent.Child(name).Top(height + Notch, -Notch, -Bleed, -Bleed).Panel(color);
        content = band.Child(name + "_content").Fill(top: Notch);
        return band;
    }

    /// <summary>The board puts its dice and buttons in a column beside the sheet rather than under it.</summary>
    public bool Landscape => Wide > 0;

    /// <summary>The header band: the player's colour in kestrova, a deep shade of the background elsewhere.</summary>
    public Color HeaderBand => Edition switch
    {
        Edition.Kestrova => P.Player,
        Edition.Zelmo => Color.Hex("0E3A30"),
        _ => Color.Hex("1F2A44"),
    };

    /// <summary>Whether the header band itself takes the colour of the side on turn, or only its accent line.</summary>
    public bool HeaderTintsBand => Edition == Edition.Kestrova;

    public Color OnHeader => Color.White;

    /// <summary>The quiet square behind an open value.</summary>
    public Color BoxFill => P.Muted;

    public Color CardShadow => Edition == Edition.Zelmo ? Color.Black.WithAlpha(0.25f) : Color.Hex("1F2A44").WithAlpha(0.10f);

    /// <summary>A die face of the upper boxes: white pips on an ink tile, or (zelmo) a light die.</summary>
    public bool LightDieIcons => Edition == Edition.Zelmo;

    public Color Secondary => Edition == Edition.Zelmo ? Color.Hex("2C7463") : Color.Hex("6F7687");

    public Color ExtraRoll => Color.Hex("2E9E5B");

    /// <summary>The roll button's paints: each side's roll, an owned extra roll, and the video offer.</summary>
    public Color RollRed => P.Player;
    public Color RollBlue => P.Opponent;

    /// <summary>
    /// Gives the HUD the roll's paints of the two sides and the deeper shades of the count's badge, which the last edition
    /// wears with white digits.
    /// </summary>
    public void PaintRolls(Brenvale.Screens.HUD hud, RoundedPanel badge, Label count)
    {
        hud.ROLL_RED = RollRed;
        hud.ROLL_BLUE = RollBlue;
        hud.REMAINING_ROLL_RED = RollRed * new Color(0.72f, 0.72f, 0.72f);
        hud.REMAINING_ROLL_BLUE = RollBlue * new Color(0.72f, 0.72f, 0.72f);
        if (Edition != Edition.Ruvoruduvaz) return;
        badge.Color = hud.REMAINING_ROLL_RED;
        count.Color = Color.White;
    }
    public Color OwnedExtraRoll => P.Joker;
    public Color VideoRoll => ExtraRoll;

    public string DiceSkin => Edition switch
    {
        Edition.Zelmo => "classic",
        Edition.Ruvoruduvaz => "classic",
        _ => "classic",
    };

    public TextStyle Text(float size, Color color, FontWeight weight = FontWeight.Regular, TextAlignment align = TextAlignment.MiddleLeft) => new()
    {
        FontSize = size,
        Color = color,
        Weight = weight,
        Alignment = align,
        Wrap = false,
        AutoSize = true,
        MinFontSize = Math.Min(8, size),
        MaxFontSize = size,
        Overflow = TextOverflow.Ellipsis,
    };

    /// <summary>Two short lines at most, for the names of the lower boxes in narrow columns.</summary>
    public TextStyle Name(float size, Color color) => Text(size, color) with { Wrap = true, LineSpacing = 0.95f };

    public TextStyle Ink(float size, FontWeight weight = FontWeight.Regular, TextAlignment align = TextAlignment.MiddleLeft) =>
        Text(size, P.Ink, weight, align);
}
