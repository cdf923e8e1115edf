using Brenvale.Engine;
using Brenvale.Framework.Storage;

namespace Brenvale.Privacy.Consent;

/// <summary>The record an earlier version stored for its consent providers.</summary>
public sealed class ConsentData
{
    public bool ConsentGiven { get; set; }
}

/// <summary>Keys of an earlier version, each read once and then deleted.</summary>
public static class V2TermsMigrator
{
    public const string Key = "terms";

    public static bool MigrateData(out bool wereTermsAccepted)
    {
        wereTermsAccepted = false;
        if (!DataCache.HasData(Key)) return false;
        wereTermsAccepted = true;
        DataCache.RemoveData(Key);
        return true;
    }
}

public static class V2CcpaMigrator
{
    public const string Key = "ccpa";

    public static bool MigrateData(out bool wasCcpaEnabled) => V2ConsentRecord.Migrate(Prefs.HasKey(Key), Key, out wasCcpaEnabled);
}

public static class V2DefaultConsentMigrator
{
    public const string Key = "DefaultConsentProvider";

    public static bool MigrateData(out bool wasConsentGiven) => V2ConsentRecord.Migrate(DataCache.HasData(Key), Key, out wasConsentGiven);
}

public static class V2TargetedAdsMigrator
{
    public const string GdprKey = "gdpr";

    public static bool MigrateData(out bool wereAdsTargeted)
    {
        wereAdsTargeted = false;
        var ccpa = V2CcpaMigrator.MigrateData(out var ccpaGiven);
        var other = V2DefaultConsentMigrator.MigrateData(out var defaultGiven);
        if (!ccpa && !other && !DataCache.HasData(GdprKey)) return false;
        if (!ccpa && !other)
        {
            // The "gdpr" key alone meant that targeted ads were given.
            wereAdsTargeted = true;
            DataCache.RemoveData(GdprKey);
        }
        else
        {
            wereAdsTargeted = ccpaGiven || defaultGiven;
        }
        return true;
    }
}

internal static class V2ConsentRecord
{
    /// <summary>An unreadable record counts as absent, so the provider starts from its current key alone.</summary>
    public static bool Migrate(bool present, string key, out bool given)
    {
        given = false;
        if (!present) return false;
        try
        {
            given = DataCache.LoadData<ConsentData>(key)?.ConsentGiven ?? false;
            DataCache.RemoveData(key);
            return true;
        }
        catch (Exception e)
        {
            given = false;
            Log.Warning($"Legacy consent record \"{key}\" could not be read: {e.Message}");
            return false;
        }
    }
}
