using Brenvale.Engine;
using Brenvale.Game;

namespace Brenvale.Screens;

/// <summary>
/// A die on the board. A roll tumbles it through faces and settles it on the drawn face within 0.45 s; a held die lifts and
/// gains a ring, so that it shows without colour too; a shrunk die is off the board and takes no taps.
/// </summary>
public sealed class DieView : Component, IDieView
{
    public const float TumbleSeconds = 0.45f;
    private const float Lift = 9f;

    private int _face = 1;
    private bool _held;

    public Image? Face { get; set; }
    public SceneObject? Body { get; set; }
    public SceneObject? Ring { get; set; }

    /// <summary>The sprite of a face in the current skin.</summary>
    public Func<int, Sprite?> FaceSprite { get; set; } = static _ => null;

    public int ShownFace => _face;
    public bool Tumbling { get; private set; }

    public void ShowFace(int face)
    {
        _face = Math.Clamp(face, 1, 6);
        if (!Tumbling) SetSprite(_face);
    }

    public void ShowHighlight(bool shown)
    {
        _held = shown;
        Ring?.SetActive(shown);
        if (Body is null) return;
        Tween.Kill(Body.Rect);
        Body.Rect.TweenAnchoredY(shown ? Lift : 0, 0.12f).SetEase(Ease.OutBack);
        if (Ring is not null && shown) Showing.PopIn(Ring);
    }

    public void Play(string state)
    {
        switch (state)
        {
            case Die.RollState:
            case Die.AppearState:
                Tumble(appear: state == Die.AppearState);
                break;
            case Die.ShrinkState:
                Tween.Kill(Rect);
                Rect.TweenScale(0f, 0.18f).SetEase(Ease.InBack);
                break;
        }
    }

    public void SetVisible(bool visible) => SceneObject.SetActive(visible);

    private void Tumble(bool appear)
    {
        if (Body is null) return;
        var body = Body.Rect;
        Tween.Kill(body);
        Tween.Kill(Rect);
        Rect.LocalScale = Vec2.One;
        Tumbling = true;
        // The faces shown while tumbling are a fixed walk from the face it leaves; only the settled face comes from the dice.
        var start = _face;
        var steps = 0;
        var spin = appear ? 360f : 720f;
        body.Rotation = 0;
        body.AnchoredPosition = new Vec2(0, _held ? Lift : 0);
        if (appear) Rect.LocalScale = new Vec2(0.3f, 0.3f);
        Tween.Sequence().SetTarget(body)
            .Append(body.TweenRotation(-spin, TumbleSeconds).SetEase(Ease.OutCubic)
                .OnUpdate(() =>
                {
                    var k = (int)(body.Rotation / -75f);
                    if (k == steps) return;
                    steps = k;
                    SetSprite((start + k * 4) % 6 + 1);
                }))
            .Join(body.TweenAnchoredY(_held ? Lift : 0, TumbleSeconds).From(_held ? Lift + 18 : 18).SetEase(Ease.OutBounce))
            .OnComplete(Settle)
            .OnKill(() => { if (Tumbling) Settle(); });
        if (appear) Rect.TweenScale(1f, TumbleSeconds * 0.6f).SetEase(Ease.OutBack);
    }

    private void Settle()
    {
        Tumbling = false;
        if (Body is not null) Body.Rect.Rotation = 0;
        SetSprite(_face);
    }

    private void SetSprite(int face)
    {
        if (Face is not null) Face.Sprite = FaceSprite(face);
    }
}
