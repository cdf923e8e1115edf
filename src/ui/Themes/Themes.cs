using Brenvale.Engine;
using Brenvale.Ui.Settings;

namespace Brenvale.Ui.Themes;

public enum ElementType { Sprite = 0, Tint = 1, Material = 2, Custom = 3 }

/// <summary>A custom look of a theme element; the kind loaded by address keeps its artwork outside the main content.</summary>
public class CustomThemeElement;

/// <summary>One look to choose from.</summary>
public sealed class ThemeElement
{
    public Sprite? baseSprite;
    public ElementType elementType = ElementType.Sprite;
    public Color tint = Color.White;
    public CustomThemeElement? customThemeElement;
}

/// <summary>The looks of one themed part of the screens; the stored value is an index into <see cref="themeElements"/>.</summary>
public sealed class ThemeObject
{
    public List<ThemeElement> themeElements = [];
    public bool usePopupPicker;
    public bool useAddressable;

    public int Length() => themeElements.Count;

    public ThemeElement? GetDefaultElement() => themeElements.Count > 0 ? themeElements[0] : null;
}

public class SettingsThemeEntry(string name) : SettingsIndexEntry(name)
{
    public ThemeObject defaultThemeObject = new();
    public ThemeObject? tabletOverwriteThemeObject;
    public bool isTablet;

    public ThemeObject ThemeObject => isTablet && tabletOverwriteThemeObject is not null ? tabletOverwriteThemeObject : defaultThemeObject;

    protected override int ChoiceCount => ThemeObject.Length();

    public ThemeElement? GetCurrentElement()
    {
        var index = LoadValue();
        return index >= 0 && index < ThemeObject.Length() ? ThemeObject.themeElements[index] : null;
    }
}

/// <summary>Loads content files by address; the result arrives on a later frame, as a download would.</summary>
public static class AddressableAssets
{
    public static void LoadBytes(string address, Action<byte[]?> onLoaded)
    {
        var bytes = Resources.LoadBytes(address);
        MainThread.Post(() => onLoaded(bytes));
    }
}

/// <summary>A theme look whose artwork is a file loaded by address.</summary>
public abstract class CustomAddressableThemeElement : CustomThemeElement
{
    public bool defaultAsset;
    public string atlas = "";
    private Action? _loadedCallback;
    private bool _loading;

    public byte[]? LoadedAtlas { get; private set; }

    public abstract void ReferenceAtlas();
    public abstract void ClearReferences();

    public bool IsLoaded() => LoadedAtlas is not null;
    public bool IsLoading() => _loading;

    /// <summary>While a load runs, a second request is served by the running load's callback.</summary>
    public void LoadAsset(Action callback)
    {
        if (IsLoaded()) { ReferenceAtlas(); callback(); return; }
        if (_loading) return;
        _loadedCallback = callback;
        _loading = true;
        AddressableAssets.LoadBytes(atlas, result =>
        {
            _loading = false;
            LoadedAtlas = result;
            if (result is not null) ReferenceAtlas();
            var done = _loadedCallback;
            _loadedCallback = null;
            done?.Invoke();
        });
    }

    public void UnloadAsset()
    {
        if (!IsLoaded()) return;
        _loading = false;
        LoadedAtlas = null;
        ClearReferences();
    }
}

/// <summary>An addressable look whose artwork is one picture file.</summary>
public sealed class PictureThemeElement : CustomAddressableThemeElement
{
    public byte[]? Picture { get; private set; }
    public override void ReferenceAtlas() => Picture = LoadedAtlas;
    public override void ClearReferences() => Picture = null;
}

/// <summary>Follows one theme entry's choice: loads the chosen look, falls back to the last good one when a load fails.</summary>
public sealed class AddressableThemeElementLoader(SettingsThemeEntry settingsEntry, Action callBack)
{
    private readonly Action onLoadAssetCallback = callBack;
    private CustomAddressableThemeElement? availableThemeElement, previousThemeElement, currentThemeElement, defaultThemeElement;
    private int previousElementIndex;

    private IEnumerable<CustomAddressableThemeElement> Addressables =>
        settingsEntry.ThemeObject.themeElements.Select(e => e.customThemeElement).OfType<CustomAddressableThemeElement>();

    public CustomAddressableThemeElement? DefaultThemeElement =>
        defaultThemeElement ??= Addressables.LastOrDefault(e => e.defaultAsset);

    public CustomAddressableThemeElement? GetThemeElement()
    {
        if (availableThemeElement is { defaultAsset: true }) return availableThemeElement;
        if (availableThemeElement?.IsLoaded() == true) return availableThemeElement;
        if (currentThemeElement?.IsLoaded() == true) return currentThemeElement;
        if (previousThemeElement?.IsLoaded() == true) return previousThemeElement;
        return DefaultThemeElement;
    }

    public void OnChangeCurrentThemeElement()
    {
        var chosen = settingsEntry.GetCurrentElement()?.customThemeElement as CustomAddressableThemeElement ?? DefaultThemeElement;
        currentThemeElement = chosen;
        if (chosen is null) return;
        if (chosen.defaultAsset || !settingsEntry.ThemeObject.useAddressable || chosen.IsLoaded()) { Succeed(); return; }
        chosen.LoadAsset(() => OnElementLoaded(chosen));
        availableThemeElement = DefaultThemeElement;
    }

    private void Succeed()
    {
        previousElementIndex = settingsEntry.LoadValue();
        availableThemeElement = currentThemeElement;
        onLoadAssetCallback();
        if (!settingsEntry.ThemeObject.useAddressable) return;
        foreach (var e in Addressables)
            if (e != currentThemeElement && !e.defaultAsset) e.UnloadAsset();
    }

    /// <summary>A load that finishes after the choice moved on belongs to no one and changes nothing.</summary>
    private void OnElementLoaded(CustomAddressableThemeElement loaded)
    {
        if (!ReferenceEquals(loaded, currentThemeElement)) return;
        try
        {
            if (currentThemeElement.IsLoaded()) Succeed();
            else
            {
                settingsEntry.SaveValue(previousElementIndex);
                currentThemeElement = previousThemeElement;
            }
            availableThemeElement = previousThemeElement = currentThemeElement;
        }
        catch (Exception e)
        {
            Log.Error("OnElementLoaded error: " + e);
            availableThemeElement = previousThemeElement = currentThemeElement = null;
        }
    }

    public void UnloadAll()
    {
        foreach (var e in Addressables)
            if (!e.defaultAsset) e.UnloadAsset();
    }
}
