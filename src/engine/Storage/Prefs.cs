namespace Brenvale.Engine;

/// <summary>
/// The app's settings: the current <see cref="PrefsStore"/>. The host sets <see cref="Store"/> before boot; until then the settings
/// live in memory only.
/// </summary>
public static class Prefs
{
    private static PrefsStore _store = new();

    public static PrefsStore Store
    {
        get => Volatile.Read(ref _store);
        set => Volatile.Write(ref _store, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static int GetInt(string key, int def = 0) => Store.GetInt(key, def);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float def = 0f) => Store.GetFloat(key, def);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string def = "") => Store.GetString(key, def);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static bool IsDirty => Store.IsDirty;

    /// <inheritdoc cref="PrefsStore.Save"/>
    public static bool Save() => Store.Save();
}
