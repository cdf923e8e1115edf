using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>
/// The look of one box of the sheet: an open box shows its potential on a quiet square, a written one shows its value on the
/// card. A pressed box washes over in the colour of the side that wrote it.
/// </summary>
public sealed class BoxLook : Component
{
    private bool _written;

    public RoundedPanel? Square { get; set; }
    public Color OpenColor { get; set; } = Color.Hex("EFE9DC");

    public bool Written
    {
        get => _written;
        set
        {
            _written = value;
            if (Square is null) return;
            // A flash still running fades into the new look rather than back into the old one.
            var flashing = Tween.Kill(Square) > 0;
            var look = value ? OpenColor.WithAlpha(0) : OpenColor;
            if (flashing) Square.TweenColor(look, 0.25f).SetEase(Ease.OutQuad);
            else Square.Color = look;
        }
    }

    public void Flash(Color color)
    {
        if (Square is null) return;
        Tween.Kill(Square);
        Square.Color = color.WithAlpha(0.45f);
        Square.TweenColor(_written ? OpenColor.WithAlpha(0) : OpenColor, 0.35f).SetEase(Ease.OutQuad);
    }
}
