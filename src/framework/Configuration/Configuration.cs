using Brenvale.Engine;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.TypeCache;
using Newtonsoft.Json;

namespace Brenvale.Framework.Configuration;

/// <summary>Base of the configuration assets shipped with the app, one per module that has settings.</summary>
[PlatformSpecific(PlatformConfigurations.All)]
public abstract class AConfigurationAsset
{
    public bool Enabled { get; set; } = true;

    public virtual bool IsEnabled() => Enabled;

    [JsonIgnore]
    public string ShortName => GetType().Name.Replace("Configuration", string.Empty).Replace("Scriptable", string.Empty);
}

/// <summary>An asset that wants to know when a manager has registered it.</summary>
internal interface IRegistrationAware
{
    void OnRegistered();
}

/// <summary>
/// Base of an asset type with one shared instance: the first asset of the type that is registered while enabled. Later
/// ones, a second manager's included, leave it as it is.
/// </summary>
public abstract class PreloadedAssetSingleton<T> : AConfigurationAsset, IRegistrationAware where T : PreloadedAssetSingleton<T>
{
    public static T? Instance { get; private set; }

    void IRegistrationAware.OnRegistered()
    {
        if (Instance is null && IsEnabled()) Instance = (T)this;
    }
}

public sealed class ConfigurationManagerException(string message) : Exception(message);

public interface IConfigurationManager
{
    void Register(AConfigurationAsset asset);
    T Get<T>() where T : AConfigurationAsset;
    bool IsConfigurationEnabled<T>() where T : AConfigurationAsset;
    bool IsConfigurationEnabled(Type? type);
}

/// <summary>Loads every configuration asset of the content folder "Configurations" and keys it by its class.</summary>
public sealed class ConfigurationManager : IConfigurationManager
{
    public const string ConfigurationPath = "Configurations";

    private static readonly JsonSerializerSettings AssetSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Error,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        // An authored text that looks like a date is still the text its author wrote.
        DateParseHandling = DateParseHandling.None,
    };

    // Read by name by the configurations debug page.
    internal readonly Dictionary<Type, AConfigurationAsset> _configurationTypeMap = [];

    public ConfigurationManager() : this(LoadAssets()) { }

    internal ConfigurationManager(IEnumerable<AConfigurationAsset> assets)
    {
        foreach (var asset in assets) Register(asset);
    }

    public void Register(AConfigurationAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        _configurationTypeMap[asset.GetType()] = asset;
        (asset as IRegistrationAware)?.OnRegistered();
    }

    public T Get<T>() where T : AConfigurationAsset =>
        _configurationTypeMap.TryGetValue(typeof(T), out var asset)
            ? (T)asset
            : throw new ConfigurationManagerException(string.Format("No configuration registered for type: {0}", typeof(T)));

    public bool IsConfigurationEnabled<T>() where T : AConfigurationAsset => IsConfigurationEnabled(typeof(T));

    public bool IsConfigurationEnabled(Type? type)
    {
        if (type is null) return true;
        return _configurationTypeMap.TryGetValue(type, out var asset) && asset.IsEnabled();
    }

    private static readonly ContentLoad<List<AssetFile>> Assets = new(ReadAll);

    /// <summary>
    /// Reads the content folder's assets on the calling thread, for the next manager made to take; it logs what reading them
    /// found as if it had read them itself, and a manager after it reads the folder again. Any thread.
    /// </summary>
    public static void ReadAssets() => Assets.Load();

    internal static IEnumerable<AConfigurationAsset> LoadAssets()
    {
        var files = Assets.Take();
        foreach (var file in files)
        {
            if (file.Problem is { } problem)
            {
                if (file.Level == LogLevel.Log) Log.Info(problem);
                else Log.Error(problem);
            }
            if (file.Asset is not null) yield return file.Asset;
        }
    }

    // One configuration file as read: its asset, or why there is none and how loud to say so.
    private readonly record struct AssetFile(AConfigurationAsset? Asset, string? Problem = null, LogLevel Level = LogLevel.Error);

    /// <summary>
    /// Each file is named after its asset class; the class comes from the build's list of asset types,
    /// never from the file's content. A file that does not read is logged and left out, which means "off".
    /// The files are read side by side (most of the time goes into learning each class's shape) and kept in the folder's order.
    /// </summary>
    private static List<AssetFile> ReadAll()
    {
        var types = GlobalTypeCache.GetTypesDerivedFrom<AConfigurationAsset>()
            .Where(t => !t.IsAbstract)
            .GroupBy(t => t.Name, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.ToList(), StringComparer.Ordinal);
        var resources = Resources.List(ConfigurationPath).ToList();
        var files = new AssetFile[resources.Count];
        Parallel.For(0, resources.Count, i =>
        {
            var resource = resources[i];
            var name = resource[(resource.LastIndexOf('/') + 1)..];
            if (!types.TryGetValue(name, out var candidates))
                files[i] = new(null, $"Configuration file {name}.json has no asset class in this build; left out.", LogLevel.Log);
            else if (candidates.Count > 1)
                files[i] = new(null, $"Configuration file {name}.json matches {candidates.Count} asset classes; left out.");
            else
                files[i] = Read(name, resource, candidates[0]);
        });
        return [.. files];
    }

    internal static AConfigurationAsset? ReadAsset(string json, Type type) => (AConfigurationAsset?)JsonTexts.Deserialize(json, type, AssetSettings);

    private static AssetFile Read(string name, string resource, Type type)
    {
        try
        {
            return new(ReadAsset(Resources.LoadText(resource) ?? string.Empty, type) ?? throw new InvalidDataException("the file is empty"));
        }
        catch (Exception e)
        {
            return new(null, $"Configuration file {name}.json could not be read: {e.Message}");
        }
    }
}

public enum AllowedOrientation
{
    All = 0,
    Portrait = 1,
    Landscape = 2,
}

public enum InitSceneWaitableModule
{
    None = 0,
    Ads = 3,
    BannerHeightProvider = 4,
}

/// <summary>The app-wide asset; always enabled, whatever <see cref="AConfigurationAsset.Enabled"/> holds.</summary>
public sealed class CoreConfiguration : AConfigurationAsset
{
    [RequiredField, DatabaseEntry(1, 1)] public string AppName { get; set; } = string.Empty;
    [RequiredField] public string CompanyName { get; set; } = string.Empty;
    [RequiredField, DatabaseEntry(1, 7)] public string BundleId { get; set; } = string.Empty;
    [RequiredField] public string GameShortCode { get; set; } = string.Empty;
    public AllowedOrientation PhoneOrientation { get; set; } = AllowedOrientation.Portrait;
    public AllowedOrientation TabletOrientation { get; set; } = AllowedOrientation.Landscape;
    public InitSceneWaitableModule WaitForModule { get; set; } = InitSceneWaitableModule.None;
    public bool EnableCorvelSceneCamera { get; set; }
    /// <summary>Name of the template made behind the init scene when its camera is on; none unless the asset names one.</summary>
    public string? CorvelSceneBackgroundTemplate { get; set; }
    [DatabaseEntry(1, 13)] public string UserAgreementLink { get; set; } = string.Empty;
    [DatabaseEntry(1, 14)] public string PrivacyAndPolicyLink { get; set; } = string.Empty;
    /// <summary>Name of the loading screen's template; none unless the asset names one.</summary>
    public string? LoadingScreenTemplate { get; set; }
    public bool ResetAudioSettingsAfterFullScreenAds { get; set; }
    public bool CloudSyncEnabled { get; set; }

    [JsonIgnore]
    public string deviceId => Application.DeviceId;

    public override bool IsEnabled() => true;
}

/// <summary>Enabled exactly when the app runs on Android. The other fields are build-time only.</summary>
[PlatformSpecific(PlatformConfigurations.Android)]
public sealed class AndroidConfiguration : AConfigurationAsset
{
    public string GpgsGameId { get; set; } = string.Empty;
    public bool UseEngineSplashScreen { get; set; }
    public string? SplashScreen { get; set; }
    public bool RenderOutsideSafeArea { get; set; }
    public string? IconDefault { get; set; }
    public string? IconAdaptiveBackground432 { get; set; }
    public string? IconAdaptiveForeground432 { get; set; }
    public string? IconRound192 { get; set; }
    public string? Icon192 { get; set; }
    public bool OptimizeAdInitialization { get; set; } = true;
    public bool OptimizeAdLoading { get; set; } = true;

    [JsonIgnore] public string? DefaultIcon => IconDefault;
    [JsonIgnore] public IReadOnlyList<string?> Icons => [Icon192];

    public override bool IsEnabled() => Native.IsAndroid;
}

/// <summary>Enabled exactly when the app runs on iOS. The other fields are build-time only.</summary>
[PlatformSpecific(PlatformConfigurations.Ios)]
public sealed class IosConfiguration : AConfigurationAsset
{
    public bool IsMigrationEnabled { get; set; }
    public bool UseStoryboardForLaunchScreen { get; set; }
    public string? LaunchImageContentsFile { get; set; }
    public string? SplashScreen640X960 { get; set; }
    public string? SplashScreen640X1136 { get; set; }
    public string? SplashScreen1024X768 { get; set; }
    public string? SplashScreen2048X1536 { get; set; }
    public string? Iphone1X { get; set; }
    public string? Iphone2X { get; set; }
    public string? Iphone3X { get; set; }
    public string? Ipad1X { get; set; }
    public string? Ipad2X { get; set; }
    public string? IconDefault { get; set; }
    public string? Icon180 { get; set; }
    public string? Icon167 { get; set; }
    public string? Icon152 { get; set; }
    public string? Icon144 { get; set; }
    public string? Icon120 { get; set; }
    public string? Icon114 { get; set; }
    public string? Icon76 { get; set; }
    public string? Icon72 { get; set; }
    public string? Icon57 { get; set; }
    public List<AlternateIosAppIcon> AlternativeAppIcons { get; set; } = [];

    [JsonIgnore] public string? DefaultIcon => IconDefault;
    [JsonIgnore] public IReadOnlyList<string?> Icons => [Icon180, Icon167, Icon152, Icon144, Icon120, Icon114, Icon76, Icon72, Icon57];

    public override bool IsEnabled() => Native.IsIos;
}

/// <summary>An alternative app icon; the image is known here only by its size.</summary>
public sealed class AlternateIosAppIcon
{
    public int Dimension { get; set; }
    public string? Name { get; set; }
    public IconImage? Image { get; set; }

    public bool IsValid(out string error)
    {
        error = string.Empty;
        if (string.IsNullOrEmpty(Name)) error = "Name is null or empty";
        else if (Image is null) error = "Image is null";
        else if (Image.Width != 1024 || Image.Height != 1024)
            error = string.Format("Wrong image size, current: {0}x{1},expected: {2}x{3}", Image.Height, Image.Width, 1024, 1024);
        return error.Length == 0;
    }
}

public sealed record IconImage(string Name, int Width, int Height);
