using System.Reflection;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Debug;
using Brenvale.Framework.Distractions;
using Brenvale.Framework.Installation;
using Brenvale.Framework.Items;
using Brenvale.Framework.RemoteConfig;

namespace Brenvale.Framework.Modules;

/// <summary>
/// The static locator for code that is not itself a module. It never creates anything: each announced module
/// is stored into every property whose type its class implements. Read everywhere; written only here.
/// </summary>
public static class Services
{
    private static PropertyInfo[]? _cachedFields;

    public static IAds? Ads { get; private set; }
    public static IConsent? Consent { get; private set; }
    public static IMediator? Mediator { get; private set; }
    public static IInventory? Inventory { get; private set; }
    public static ICrossPromo? CrossPromo { get; private set; }
    public static IRemoteConfig? RemoteConfig { get; private set; }
    public static IShareManager? ShareManager { get; private set; }
    public static IDeleteAccount? DeleteAccount { get; private set; }
    public static ICustomEventLib? CustomEventLib { get; private set; }
    public static IDebugMenuController? TestDevice { get; private set; }
    public static ICustomerSupport? CustomerSupport { get; private set; }
    public static ILocalNotifications? Notifications { get; private set; }
    public static IInstallationInfo? InstallationInfo { get; private set; }
    public static IUserDistractions? UserDistractions { get; private set; }
    public static IConfigurationManager? Configurations { get; private set; }
    public static IBannerHeightProvider? BannerHeightProvider { get; private set; }
    public static IAdVisibilityBanManager? AdVisibilityBanManager { get; private set; }
    public static IPersonalizedAdsReminder? PersonalizedAdsReminder { get; private set; }

    private static PropertyInfo[] CachedFields => _cachedFields ??= typeof(Services).GetProperties(BindingFlags.Public | BindingFlags.Static);

    /// <summary>The locator's load hook: subscribe, then replay what the initializer already knows.</summary>
    public static void Initialize()
    {
        _cachedFields = typeof(Services).GetProperties(BindingFlags.Public | BindingFlags.Static);
        CorvelInitializer.OnModuleInitialized += AssignReference;
        foreach (var entry in CorvelInitializer.ExistingModules) AssignReference(entry);
    }

    /// <summary>Tests the entry's declared class, not its instance's, against each property.</summary>
    public static void AssignReference(ModuleInitInfo entry)
    {
        if (entry.ConcreteType is null) return;
        foreach (var property in CachedFields)
            if (property.PropertyType.IsAssignableFrom(entry.ConcreteType))
                property.SetValue(null, entry.Instance);
    }

    internal static void Clear()
    {
        foreach (var property in CachedFields) property.SetValue(null, null);
    }
}
