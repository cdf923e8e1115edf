using Brenvale.Engine;
using Brenvale.Ui.Settings;

namespace Brenvale.Ui.Themes;

public enum ElementType { Sprite = 0, Tint = 1, Material = 2, Custom = 3 }

public enum ThumbnailType { Sprite = 0, Tint = 1, Material = 2 }

public enum SpriteThumbnailMode { SingleSprite = 0, ThreeEqualSprites = 1, ThreeDifferentSprites = 2 }

/// <summary>A custom look of a theme element; the kind loaded by address keeps its artwork outside the main content.</summary>
public class CustomThemeElement
{
    public Sprite? thumbnailBaseSprite;
    public ThumbnailType thumbnailType;
    public Sprite? thumbnailSpriteB, thumbnailSpriteC;
    public Color thumbnailTint = Color.White;
    public Material? thumbnailMaterial;

    public Sprite? GetThumbnailSprite(int index) => index switch
    {
        0 => thumbnailBaseSprite,
        1 => thumbnailSpriteB,
        2 => thumbnailSpriteC,
        _ => null,
    };

    public Color GetThumbnailTint() => thumbnailTint;
    public Material? GetThumbnailMaterial() => thumbnailMaterial;
}

/// <summary>One look to choose from, and how its thumbnail is drawn.</summary>
public sealed class ThemeElement
{
    public Sprite? baseSprite;
    /// <summary>Address of a sprite file, used when <see cref="baseSprite"/> is missing.</summary>
    public string? baseSpriteAdressable;
    public ElementType elementType = ElementType.Sprite;
    public bool overrideBaseSprite;
    public bool overrideElementType;
    public Sprite? thumbnailSpriteOverride;
    public ThumbnailType thumbnailType = ThumbnailType.Sprite;
    public Sprite? thumbnailSpriteB, thumbnailSpriteC;
    public Color tint = Color.White;
    public Material? material;
    public Color thumbnailOverrideTint = Color.White;
    public Material? thumbnailOverrideMaterial;
    public CustomThemeElement? customThemeElement;
    private Action<Sprite?>? _onSpriteLoaded;
    private Sprite? _loadedSprite;

    private CustomThemeElement? Custom => elementType == ElementType.Custom ? customThemeElement : null;

    public Sprite? GetBaseSprite() => baseSprite ?? _loadedSprite;
    public Color GetBaseTint() => tint;
    public Material? GetBaseMaterial() => material;

    public Sprite? GetThumbnailSprite(int index) => Custom is { } custom
        ? custom.GetThumbnailSprite(index)
        : index switch
        {
            0 => overrideBaseSprite ? thumbnailSpriteOverride : baseSprite,
            1 => thumbnailSpriteB,
            2 => thumbnailSpriteC,
            _ => null,
        };

    public ThumbnailType GetThumbnailType() =>
        Custom is { } custom ? custom.thumbnailType
        : overrideElementType ? thumbnailType
        : elementType switch { ElementType.Material => ThumbnailType.Material, ElementType.Tint => ThumbnailType.Tint, _ => ThumbnailType.Sprite };

    public Color GetThumbnailTint() => Custom is { } custom ? custom.GetThumbnailTint() : overrideElementType ? thumbnailOverrideTint : tint;

    public Material? GetThumbnailMaterial() => Custom is { } custom ? custom.GetThumbnailMaterial() : overrideElementType ? thumbnailOverrideMaterial : material;

    /// <summary>Switching a theme object between bundled and addressed artwork drops both sprite references.</summary>
    public void OnChangeAdressableMode()
    {
        baseSprite = null;
        baseSpriteAdressable = null;
    }

    /// <summary>
    /// Gives the sprite at once when it is loaded; otherwise loads it and gives it (none on failure) when the load
    /// completes. One request is remembered: a second one before the load completes replaces the first.
    /// </summary>
    public void LoadSprite(Action<Sprite?> callback)
    {
        if (_loadedSprite is not null) { callback(_loadedSprite); return; }
        var running = _onSpriteLoaded is not null;
        _onSpriteLoaded = callback;
        if (running) return;
        var address = baseSpriteAdressable ?? "";
        AddressableAssets.LoadBytes(address, bytes =>
        {
            _loadedSprite = bytes is null ? null : ReadSprite(address, bytes);
            var done = _onSpriteLoaded;
            _onSpriteLoaded = null;
            done?.Invoke(_loadedSprite);
        });
    }

    public void UnloadSprite() => _loadedSprite = null;

    public Sprite? GetLoadedSprite() => _loadedSprite;

    private static Sprite? ReadSprite(string address, byte[] bytes)
    {
        try
        {
            return address.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)
                ? Sprite.FromSvg(System.Text.Encoding.UTF8.GetString(bytes), address)
                : Sprite.FromPng(bytes, address);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException)
        {
            Log.Warning($"The sprite at \"{address}\" cannot be read: {e.Message}");
            return null;
        }
    }
}

/// <summary>The looks of one themed part of the screens; the stored value is an index into <see cref="themeElements"/>.</summary>
public sealed class ThemeObject
{
    public SpriteThumbnailMode spriteThumbnailMode = SpriteThumbnailMode.SingleSprite;
    public Sprite? thumbnailMask;
    public List<ThemeElement> themeElements = [];
    public bool usePopupPicker;
    public List<Sprite> currentSelectionSprites = [];
    public List<CustomThemeElement> currentSelectionCustomThemeElements = [];
    public bool useAddressable;

    public int Length() => themeElements.Count;

    public ThemeElement? GetDefaultElement() => themeElements.Count > 0 ? themeElements[0] : null;
}

/// <summary>A theme element was chosen; not kept in the bus history.</summary>
public readonly record struct ThemeObjectChange(int Value, ThemeObject ThemeObject)
{
    public ThemeObjectChange(ThemeObject themeObject, int value) : this(value, themeObject) { }

    public ThemeElement? GetCurrentElement() => Value >= 0 && Value < ThemeObject.Length() ? ThemeObject.themeElements[Value] : null;
}

/// <summary>The hit-tester of the window that just opened, or none when it is about to close.</summary>
public readonly record struct GraphicRaycastEvent(CanvasHitTester? Value);

/// <summary>The colours of the theme popup.</summary>
public readonly record struct ThemePopupColors(Color backgroundColor, Color buttonBackgroundColor, Color titleTextColor, Color buttonTextColor);

public sealed record ThreeSprites(Sprite? sprite1, Sprite? sprite2, Sprite? sprite3);

public sealed class SpriteListTheme { public Sprite[] sprites = []; public int Length() => sprites.Length; }

public sealed class ThreeSpritesListTheme { public ThreeSprites[] sprites = []; public int Length() => sprites.Length; }

public sealed class TintListTheme { public Sprite? baseSprite; public Color[] tints = []; public int Length() => tints.Length; }

public sealed class MaterialListTheme { public Sprite? baseSprite; public Material[] materials = []; public int Length() => materials.Length; }

public class SettingsThemeEntry(string name) : SettingsIndexEntry(name)
{
    public ThemeObject defaultThemeObject = new();
    public ThemeObject? tabletOverwriteThemeObject;
    public ThemePopupColors themePopupColors = new(Color.White, Color.Hex("D9483B"), Color.Hex("2B2F3A"), Color.White);
    /// <summary>Whether this is a tablet; the device facade unless a host says otherwise.</summary>
    public Func<bool> isTablet = () => Brenvale.Framework.NativeFacades.Native.IsTablet;

    public ThemeObject ThemeObject => tabletOverwriteThemeObject is { } tablet && isTablet() ? tablet : defaultThemeObject;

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

    /// <summary>
    /// A load that finishes after the choice moved on changes no choice; its artwork is let go at once, as a success lets go
    /// of every look but the chosen one and the defaults.
    /// </summary>
    private void OnElementLoaded(CustomAddressableThemeElement loaded)
    {
        if (!ReferenceEquals(loaded, currentThemeElement))
        {
            if (!loaded.defaultAsset) loaded.UnloadAsset();
            return;
        }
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
