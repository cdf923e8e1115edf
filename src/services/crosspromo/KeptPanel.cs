using Brenvale.Engine;
using Brenvale.Framework.Contracts;

namespace Brenvale.CrossPromo;

/// <summary>
/// A panel that lives once for the whole run: the first one keeps its whole tree across scene loads, a later one removes
/// its own tree as it wakes. <see cref="Claimed"/> and <see cref="Released"/> run only for the live one.
/// </summary>
public abstract class KeptPanel<T> : Component where T : KeptPanel<T>
{
    public static T? Instance { get; private set; }

    protected sealed override void Awake()
    {
        if (Lifetime.IsAlive(Instance) && Instance != this)
        {
            SceneObject.Root.DestroyImmediate();
            return;
        }
        if (SceneObject.Root.Scene != Scenes.Kept) SceneObject.Root.KeepAcrossScenes();
        Instance = (T)this;
        Claimed();
    }

    protected sealed override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        Released();
    }

    protected abstract void Claimed();

    protected abstract void Released();
}

/// <summary>How a sibling app's button shows it: its picture and its name.</summary>
internal static class AppIcon
{
    public static void Show(GameEntry? entry, Image? icon, Label? name)
    {
        if (entry is null) return;
        if (icon is not null) icon.Sprite = string.IsNullOrEmpty(entry.Icon) ? null : Sprites.Load(entry.Icon);
        if (name is not null) name.Text = entry.AppName ?? string.Empty;
    }
}

/// <summary>
/// A shrunk panel (scale 0) gives its scroll views no extent to keep their content in, so they rest while it is closed
/// and wake when it opens.
/// </summary>
internal static class PanelScrolls
{
    public static void Set(SceneObject panel, bool awake)
    {
        foreach (var scroll in panel.GetComponentsInChildren<ScrollView>(includeInactive: true))
        {
            scroll.Enabled = awake;
            if (awake && scroll.Content is { } content && (float.IsNaN(content.AnchoredPosition.X) || float.IsNaN(content.AnchoredPosition.Y)))
                content.AnchoredPosition = Vec2.Zero;
        }
    }
}
