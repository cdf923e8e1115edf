/*
 * Supplies the window layer with translation, storage and sound through static properties that a
 * host can replace. Until it does, texts come back unchanged, sounds do nothing and values go to
 * Prefs. The storage picks the Prefs call by type, on saving and on loading, so a key should be
 * read with the type it was written with.
 */
using System.Globalization;
using Brenvale.Engine;

namespace Brenvale.Ui.Windows;

public interface ITranslator
{
    string Translate(string text);
}

public interface IDataStorage
{
    void Save<T>(string key, T value);
    T Load<T>(string key);
    T Load<T>(string key, T defaultValue);
    bool HasKey(string key);
}

public interface IAudioPlayer
{
    void Play();
}

public sealed class EmptyTranslator : ITranslator
{
    public string Translate(string text) => text;
}

public sealed class EmptyAudioPlayer : IAudioPlayer
{
    public void Play() { }
}

/// <summary>Integers, floats, texts and flags (as 1 or 0) in the settings store; never forces a write to disk.</summary>
public sealed class PrefsStorage : IDataStorage
{
    /// <summary>
    /// Goes by the value's runtime type, not by T. A null string therefore matches no case and
    /// throws.
    /// </summary>
    public void Save<T>(string key, T value)
    {
        switch (value)
        {
            case int i: Prefs.SetInt(key, i); break;
            case float f: Prefs.SetFloat(key, f); break;
            case string s: Prefs.SetString(key, s); break;
            // Both loads count only 1 as true, so a stored 2 reads as false.
            case bool b: Prefs.SetInt(key, b ? 1 : 0); break;
            default: throw new ArgumentException("Only int, float and string values are supported.", nameof(value));
        }
    }

    /// <summary>
    /// The casts go through object because C# has no direct conversion from int or string to an
    /// open T. An unsupported type throws here just as it does on saving, though with another
    /// exception type.
    /// </summary>
    public T Load<T>(string key) =>
        typeof(T) == typeof(int) ? (T)(object)Prefs.GetInt(key)
        : typeof(T) == typeof(float) ? (T)(object)Prefs.GetFloat(key)
        : typeof(T) == typeof(string) ? (T)(object)Prefs.GetString(key)
        : typeof(T) == typeof(bool) ? (T)(object)(Prefs.GetInt(key) == 1)
        : throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Type {0} is not supported.", typeof(T).Name));

    /// <summary>Chosen by the declared type, so a missing text may default to none.</summary>
    public T Load<T>(string key, T defaultValue) =>
        typeof(T) == typeof(int) ? (T)(object)Prefs.GetInt(key, (int)(object)defaultValue!)
        : typeof(T) == typeof(float) ? (T)(object)Prefs.GetFloat(key, (float)(object)defaultValue!)
        : typeof(T) == typeof(string) ? (Prefs.HasKey(key) ? (T)(object)Prefs.GetString(key) : defaultValue)
        : typeof(T) == typeof(bool) ? (T)(object)(Prefs.GetInt(key, (bool)(object)defaultValue! ? 1 : 0) == 1)
        : throw new NotImplementedException(string.Format(CultureInfo.InvariantCulture, "Not yet implemented saving for {0}", typeof(T).Name));

    public bool HasKey(string key) => Prefs.HasKey(key);
}

/// <summary>The window layer's replaceable services.</summary>
public static class Externals
{
    /// <summary>
    /// Replace these before the code that uses them runs; a caller that has already taken a service
    /// keeps the old one.
    /// </summary>
    public static ITranslator Translator { get; set; } = new EmptyTranslator();
    public static IDataStorage Storage { get; set; } = new PrefsStorage();
    public static IAudioPlayer Audio { get; set; } = new EmptyAudioPlayer();
}
