using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>A scrollbar kept only for its position: when its object wakes, its handle shrinks to nothing.</summary>
public sealed class FakeScrollBar : Component
{
    protected override void Awake()
    {
        if (SceneObject.GetComponent<Scrollbar>() is { } bar) bar.Size = 0;
    }
}
