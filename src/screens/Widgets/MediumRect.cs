using Brenvale.Engine;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Scenes;

namespace Brenvale.Screens;

/// <summary>
/// A place of the medium rectangle on a screen, reachable through its class's instance. The nudges move it by 5 units for
/// positioning while testing; with <see cref="Debug"/> set, <see cref="CalculateAndShow"/> writes where it stands.
/// </summary>
public abstract class MediumRect<T> : SingletonComponent<T> where T : MediumRect<T>
{
    public bool Debug { get; set; }
    public Label? DebugOffset { get; set; }
    public RectTransform rectTransform => Rect;

    public void ShowOnZero() => Services.Ads?.ShowMrec((0f, 0f), pivotOnTopLeft: false);

    public void HideMediumRect() => Services.Ads?.HideMrec();

    public void IncreaseY() => Nudge(-5);

    public void DecreaseY() => Nudge(5);

    public void CalculateAndShow()
    {
        if (!Debug || DebugOffset is null) return;
        var p = Rect.LocalPosition;
        DebugOffset.Text = "LocalPos: " + string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({p.X:F2}, {p.Y:F2}, 0.00)");
    }

    private void Nudge(float dy) => Rect.LocalPosition = Rect.LocalPosition + new Vec2(0, dy);
}

/// <summary>The medium rectangle's place on the result screen.</summary>
public sealed class MediumRectEndGame : MediumRect<MediumRectEndGame>;

/// <summary>The medium rectangle's place on the new-game question.</summary>
public sealed class MediumRectNewGame : MediumRect<MediumRectNewGame>;
