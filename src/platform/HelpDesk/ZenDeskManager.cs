using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.Threading;
using Brenvale.Framework.Versioning;
using Brenvale.Localization.Core;
using Brenvale.Platform.Bridge;
using Version = Brenvale.Framework.Versioning.Version;
using Brenvale.Framework.Firebase.Crashlytics;

namespace Brenvale.Platform.HelpDesk;

/// <summary>
/// The help desk: the contact form, or the help centre when question categories are configured, and the rating popup's
/// feedback as a ticket. The help-desk objects are made on first use, behind the loading screen.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(CustomerSupportConfiguration), PlatformConfigurations.All, false, false)]
public sealed class ZenDeskManager : ICustomerSupport
{
    public const string LoadingScreenFallback = "HelpDeskLoading";

    private static CustomerSupportConfiguration? _config;
    private static CoreConfiguration? _appConfig;
    private static ZendeskUIVariant? _zendeskMainObject;
    private static ZendeskMainVariant? _zendeskMainVariant;
    // One initialization for every caller; a failed one is forgotten, so that the next caller tries again.
    private static Task? _initialization;

    private readonly IMediator _mediator;
    private readonly CoreConfiguration _coreConfig;
    private SceneObject? _loadingScreen;

    public ZenDeskManager(IMediator mediator, IConfigurationManager configurationManager)
    {
        _mediator = mediator;
        _config = configurationManager.Get<CustomerSupportConfiguration>();
        _coreConfig = _appConfig = configurationManager.Get<CoreConfiguration>();
        ZendeskSupportProvider.Initialize(mediator);
    }

    internal static IHelpDeskSdk Sdk => Java.Package<IHelpDeskSdk>(Java.HelpDeskSdk);
    internal static ZendeskUIVariant? Root => _zendeskMainObject;
    internal static CoreConfiguration AppConfig => _appConfig ?? new CoreConfiguration();
    internal static IReadOnlyList<long> FaqIds => _config?.FaqIDs ?? [];

    public void OpenContactUs() => OpenContactForm().FireAndForget();

    public void SendAppRatingMessage(string message) => SendAppRating(message).FireAndForget();

    private async Task OpenContactForm()
    {
        try
        {
            await EnsureInitialized();
            if (FaqIds.Count > 0) _zendeskMainObject!.OpenHelpCenter();
            else _zendeskMainObject!.OpenSupportForm();
        }
        catch (Exception e) { _mediator.LogException(e); }
        finally { HideLoading(); }
    }

    private async Task SendAppRating(string message)
    {
        try
        {
            await EnsureInitialized();
            _zendeskMainObject!.SendAppRatingMessage(message);
        }
        catch (Exception e) { _mediator.LogException(e); }
        finally { HideLoading(); }
    }

    /// <summary>Every caller awaits the same initialization; a failure is reported to each and the next call starts afresh.</summary>
    internal Task EnsureInitialized()
    {
        if (_zendeskMainVariant?.IsInitialized == true) return Task.CompletedTask;
        ShowLoading();
        var running = _initialization;
        if (running is null || running.IsFaulted || running.IsCanceled) running = _initialization = Initialize();
        return running;
    }

    private async Task Initialize()
    {
        try
        {
            await Task.Delay(TimeSpan.FromMilliseconds(500), Time.Provider);
            if (_zendeskMainObject is null)
            {
                _zendeskMainObject = ZendeskUIVariant.Create();
                _zendeskMainVariant = _zendeskMainObject.Main;
            }
            _zendeskMainVariant!.Init();
            await WaitUntilInitialized(_zendeskMainVariant);
        }
        catch (Exception)
        {
            _initialization = null;
            throw;
        }
    }

    /// <summary>
    /// Checks every second for at most five, on the app's clock and from the main thread, so that a clock that runs ahead of
    /// real time (the driver's) cannot outrun the checks.
    /// </summary>
    private static async Task WaitUntilInitialized(ZendeskMainVariant main)
    {
        var deadline = Time.UtcNow + TimeSpan.FromMilliseconds(5000);
        while (!main.IsInitialized)
        {
            if (Time.UtcNow >= deadline) throw new TimeoutException("The help desk did not finish initializing within 5000 ms.");
            await Task.Delay(TimeSpan.FromMilliseconds(1000), Time.Provider);
        }
    }

    private void ShowLoading()
    {
        if (_loadingScreen is null)
        {
            var template = string.IsNullOrEmpty(_coreConfig.LoadingScreenTemplate) ? LoadingScreenFallback : _coreConfig.LoadingScreenTemplate;
            if (!Templates.Exists(template)) Templates.Register(template, _ => BuildLoadingScreen());
            _loadingScreen = Templates.Instantiate(template);
            _loadingScreen.KeepAcrossScenes();
        }
        _loadingScreen.SetActive(true);
    }

    private void HideLoading() => _loadingScreen?.SetActive(false);

    internal bool IsLoadingShown => _loadingScreen?.ActiveSelf == true;

    private static SceneObject BuildLoadingScreen()
    {
        var look = Brenvale.Ui.Look.UiLook.Current;
        var root = UI.Canvas("LoadingScreen", sort: 990);
        root.Child("loading_dim").Fill().Image(look.Dim);
        root.Child("loading_card").Place(Align.Center, 180, 64).Panel(look.Card, 16)
            .Child("loading_text").Fill().Label(LocalizationController.Get("helpdesk_loading", "Loading…"),
                Brenvale.Engine.Text.TextStyle.Default with { FontSize = 17, Weight = Brenvale.Engine.Text.FontWeight.SemiBold, Color = look.Ink, Alignment = Brenvale.Engine.Text.TextAlignment.MiddleCenter });
        return root;
    }

    public static string GetBuildTargetString() => "Android";

    public static string GetZendeskSubject() =>
        ProductName + " " + AppConfig.CompanyName + " " + GetBuildTargetString() + " v" + Application.Version;

    public static string GetZendeskSubjectForAppRating() =>
        string.Format("Rating Feedback {0} {1} {2} {3} {4}", AppConfig.AppName, AppConfig.CompanyName, GetBuildTargetString(), Application.Version, BuildNumber.GetBuildNumber());

    internal static string ProductName => string.IsNullOrEmpty(AppConfig.AppName) ? Application.Identifier : AppConfig.AppName;

    internal static string OperatingSystem => Application.OperatingSystem;

    public static string GetZenDeskBody() =>
        "App Name: " + ProductName
        + "\nApp Display Name: " + LocalizationController.AppName
        + "\nDevice Model: " + Native.DeviceModel
        + "\nOperation System: " + OperatingSystem
        + "\nLanguage: " + LocalizationController.currentLanguage
        + "\nDevice Language: " + Application.SystemLanguage
        + "\nCountry: " + Native.CountryCode
        + "\nApp Version: " + Application.Version
        + "\nScreen Dimension: " + string.Format("{0} x {1} pixels", Application.ScreenWidth, Application.ScreenHeight);

    internal static void ResetForTests()
    {
        _zendeskMainObject = null;
        _zendeskMainVariant = null;
        _initialization = null;
        ZendeskSupportProvider.Reset();
    }
}

/// <summary>Keeps the help desk's object across scene loads from the moment it wakes.</summary>
public sealed class ZenDeskDontDestroy : Component
{
    protected override void Awake() => SceneObject.KeepAcrossScenes();
}

/// <summary>The SDK's main component, started by hand rather than when it wakes.</summary>
public sealed class ZendeskMainVariant : Component
{
    public bool IsInitialized => ZenDeskManager.Sdk.Status == HelpDeskStatus.Initialized;

    public void Init()
    {
        if (ZenDeskManager.Sdk.Status != HelpDeskStatus.Initialized) ZenDeskManager.Sdk.Initialize();
    }
}

/// <summary>The game's fields that go with every rating ticket: the crash-report keys seen on the bus.</summary>
public static class ZendeskSupportProvider
{
    private static readonly Dictionary<string, string> GameFields = [];
    private static bool _listening;

    public static void Initialize(IMediator mediator)
    {
        if (_listening) return;
        _listening = true;
        mediator.ReadHistoryAndListen<CustomKey>(m => AppendCustomGameFieldData(m.Key, m.Value));
    }

    public static void AppendCustomGameFieldData(string? key, string? value)
    {
        if (string.IsNullOrEmpty(key)) return;
        GameFields[key] = value ?? string.Empty;
    }

    public static string GameFieldDataToString() => string.Join("\n", GameFields.Select(p => p.Key + ": " + p.Value));

    public const long BUNDLE_ID_FIELD = 19434002376349, COMPANY_NAME_FIELD = 19434027132445, PRODUCT_NAME_FIELD = 19434034512413,
        DEVICE_PLATFORM_FIELD = 360000039705, DEVICE_TYPE_FIELD = 360000039725, IS_TESTER_FIELD = 19434312170013, VERSION_FIELD = 19434345809053,
        BUILD_VERSION_FIELD = 19434355481629, CV_VERSION_FIELD = 19434379805981, ENGINE_VERSION_FIELD = 19434396480413,
        OPERATING_SYSTEM_FIELD = 360011825718, SHORTCODE_2_FIELD = 19434472062109, SHORTCODE_FIELD = 22458998604957,
        PHONE_MODEL_FIELD = 22199971314717, SCREEN_WIDTH_FIELD = 22200015601437, SCREEN_HEIGHT_FIELD = 22200025948957,
        SCREEN_DPI_FIELD = 22200032348957, SYSTEM_LANGUAGE_FIELD = 22479554377245, COUNTRY_FIELD = 22479592302237,
        SELECTED_LANGUAGE_FIELD = 22479562075549, UNIQUE_ID_FIELD = 28098613135133, ADDITIONAL_GAME_INFO_FIELD = 28248629280285,
        CATEGORY_FIELD = 11600198080285;

    public static List<HelpCustomField> AddIdentifierCustomFields()
    {
        var core = ZenDeskManager.AppConfig;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return
        [
            new(BUNDLE_ID_FIELD, core.BundleId),
            new(COMPANY_NAME_FIELD, core.CompanyName),
            new(PRODUCT_NAME_FIELD, ZenDeskManager.ProductName),
            new(DEVICE_PLATFORM_FIELD, Native.IsIos ? "os_ios" : "os_android"),
            new(DEVICE_TYPE_FIELD, Safe(() => Native.IsTablet) ? "devicetype_tablet" : "devicetype_mobile"),
            new(IS_TESTER_FIELD, Services.TestDevice?.IsEnabled == true ? "tester" : "normal"),
            new(VERSION_FIELD, Application.Version),
            new(BUILD_VERSION_FIELD, BuildNumber.GetBuildNumber().ToString(inv)),
            new(CV_VERSION_FIELD, Version.Get()),
            new(ENGINE_VERSION_FIELD, typeof(Application).Assembly.GetName().Version?.ToString() ?? string.Empty),
            new(OPERATING_SYSTEM_FIELD, ZenDeskManager.OperatingSystem),
            new(SHORTCODE_2_FIELD, core.GameShortCode),
            new(SHORTCODE_FIELD, core.GameShortCode),
            new(PHONE_MODEL_FIELD, Safe(() => Native.DeviceModel) ?? string.Empty),
            new(SCREEN_WIDTH_FIELD, Application.ScreenWidth.ToString(inv)),
            new(SCREEN_HEIGHT_FIELD, Application.ScreenHeight.ToString(inv)),
            new(SCREEN_DPI_FIELD, Application.Dpi.ToString(inv)),
            new(SYSTEM_LANGUAGE_FIELD, Application.SystemLanguage),
            new(COUNTRY_FIELD, Safe(() => Native.CountryCode) ?? string.Empty),
            new(SELECTED_LANGUAGE_FIELD, LocalizationController.currentLanguage.ToString()),
            new(UNIQUE_ID_FIELD, Application.DeviceId),
            new(ADDITIONAL_GAME_INFO_FIELD, GameFieldDataToString()),
        ];
    }

    /// <summary>The contact form's one custom field: the category in lower case, blanks and commas as "_".</summary>
    public static HelpCustomField CategoryField(string category) =>
        new(CATEGORY_FIELD, category.ToLowerInvariant().Replace(' ', '_').Replace(',', '_'));

    private static T? Safe<T>(Func<T> read)
    {
        try { return read(); }
        catch (Exception) { return default; }
    }

    internal static void Reset()
    {
        GameFields.Clear();
        _listening = false;
    }
}
