using Brenvale.Engine;

namespace Brenvale.Framework.Storage;

/// <summary>
/// A hidden, kept object that asks for a settings-store write when the app loses focus. A quit needs no request of its own: the
/// app loses focus first, and the engine writes the store after the quit handlers.
/// </summary>
public sealed class DataCacheSaver : Component
{
    internal static DataCacheSaver? instance;

    public static void CreateOrIgnore()
    {
        if (instance is { IsDestroyed: false }) return;
        var holder = new SceneObject(nameof(DataCacheSaver));
        instance = holder.AddComponent<DataCacheSaver>();
        holder.KeepAcrossScenes();
    }

    protected override void OnApplicationFocus(bool focus)
    {
        if (!focus) DataCache.Storage.Save();
    }
}
