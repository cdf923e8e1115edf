using Brenvale.Engine;

namespace Brenvale.Framework.Storage;

/// <summary>A hidden, kept object that asks for a settings-store write when the app loses focus or quits.</summary>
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

    // The engine writes the store after every quit handler; this makes sure a write is also requested.
    protected override void OnApplicationQuit() => DataCache.Storage.Save();
}
