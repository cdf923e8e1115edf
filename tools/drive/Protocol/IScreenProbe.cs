using Brenvale.Engine;

namespace Brenvale.Drive;

/// <summary>What the driver asks of the engine's input routing and widgets to find, read and tap what is on screen.</summary>
internal interface IScreenProbe
{
    /// <summary>The object that would take a tap at this screen point (y up), or null when nothing would.</summary>
    SceneObject? HitTest(Vec2 point);

    /// <summary>The objects that take taps, in any order; the driver tests each by hit-testing its centre.</summary>
    IEnumerable<SceneObject> TapTargets();

    /// <summary>Why a tap that lands on this object would do nothing (a gate that is shut), or null when it would act.</summary>
    string? WhyDisabled(SceneObject target);

    /// <summary>Scrolls whatever holds the object so that its centre shows; true when anything moved.</summary>
    bool ScrollIntoView(SceneObject obj);

    /// <summary>The text of the object's label without tags, or null when it has no active label.</summary>
    string? TextOf(SceneObject obj);

    /// <summary>The labels that show now, in draw order (the topmost last), with their texts without tags.</summary>
    IEnumerable<(SceneObject Label, string Text)> VisibleTexts();
}
