/*
 * Resets part of the shared AdsStats while the module is constructed: it sets CumulativeLtv and
 * the counts of three ad types in two impression maps to zero through reflection, has the object
 * store itself, then sets a preference key that stops later launches from doing it again.
 */
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Utilities.Extensions;
using Brenvale.Framework.Utilities;

namespace Brenvale.Ads.Statistics.Migration;

/// <summary>On iOS, once, when the iOS asset asks for it: the statistics of the older app start again, footer counts kept.</summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.Ios)]
public sealed class AdsStatsMigrator
{
    public const string DoneKey = "ios_ads_stats_migrator";

    private readonly AdsStats _adsStats;

    public AdsStatsMigrator(AdsStats adsStats, IConfigurationManager configurations)
    {
        _adsStats = adsStats;
        if (!configurations.Get<IosConfiguration>().IsMigrationEnabled || Prefs.HasKey(DoneKey)) return;
        ReflectionExtensions.SetReflectedProperty(_adsStats, nameof(AdsStats.CumulativeLtv), 0L);
        foreach (var field in (string[])["_desiredImpressionsByAdType", "_impressionsByAdType"])
        {
            if (ReflectionExtensions.GetReflectedField<Dictionary<AdType, int>>(_adsStats, field) is not { } map) continue;
            map[AdType.Mrec] = 0;
            map[AdType.Interstitial] = 0;
            map[AdType.Rewarded] = 0;
        }
        ReflectionExtensions.CallViaReflection(_adsStats, "StoreEverything");
        // Set last, so an exception in a step above leaves the key absent and the next launch
        // tries again.
        Prefs.SetInt(DoneKey, 1);
    }
}
