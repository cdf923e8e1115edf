using Brenvale.Engine;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Storage;

namespace Brenvale.Privacy.Consent;

/// <summary>
/// The start-up form of a provider: it reads its stored answer and tells whether this launch is its first one.
/// The shared contract's two-flag form forwards here and drops the second flag.
/// </summary>
public interface IFirstLaunchConsentProvider : IWithdrawableConsentProvider
{
    void Initialize(bool isTermsFirstLaunch, out bool isProviderFirstLaunch);
}

/// <summary>One stored consent: given (the stored answer) and answered (decided in this or an earlier launch).</summary>
public abstract class AConsentProvider : IConsentProvider
{
    private Action? _onConsentGiven;

    public virtual event Action OnConsentGiven
    {
        add => _onConsentGiven += value;
        remove => _onConsentGiven -= value;
    }

    public virtual bool IsDataInitialized => DataCache.HasData(DataPrefsKey);

    /// <summary>Only the consent platform shows a form; here neither action is called.</summary>
    public virtual void ShowConsentForm(Action? onFormDismissed = null, Action<string>? onFailure = null) { }

    public abstract string DataPrefsKey { get; }
    public virtual bool IsConsentGiven { get; protected set; }
    public virtual bool IsConsentAnswered { get; protected set; }

    void IConsentProvider.Initialize(bool isTermsFirstLaunch, bool isProviderFirstLaunch) => Initialize(isTermsFirstLaunch, out _);

    public virtual void Initialize(bool isTermsFirstLaunch, out bool isProviderFirstLaunch)
    {
        isProviderFirstLaunch = false;
        IsConsentGiven = DataCache.GetInt(DataPrefsKey) == 1;
        IsConsentAnswered = !isTermsFirstLaunch || DataCache.HasData(DataPrefsKey);
    }

    /// <summary>A consent already given stays as it is and raises nothing.</summary>
    public virtual void GiveConsent()
    {
        if (IsConsentGiven) return;
        IsConsentGiven = true;
        Save();
        IsConsentAnswered = true;
        _onConsentGiven?.Invoke();
    }

    public void Save() => DataCache.SaveInt(DataPrefsKey, IsConsentGiven ? 1 : 0);

    protected void LogMigrated(bool oldValue) =>
        Log.Info(string.Format("{0} data migrated. Old value: {1}", GetType().Name, oldValue ? "True" : "False"));
}

public sealed class TermsConsentProvider : AConsentProvider
{
    public const string Key = "consent3_terms";

    public override string DataPrefsKey => Key;

    /// <summary>The terms ignore the first flag: they are answered exactly when their key is present.</summary>
    public override void Initialize(bool isTermsFirstLaunch, out bool isProviderFirstLaunch)
    {
        isProviderFirstLaunch = !DataCache.HasData(Key);
        if (isProviderFirstLaunch && V2TermsMigrator.MigrateData(out var accepted))
        {
            IsConsentGiven = accepted;
            IsConsentAnswered = true;
            Save();
            LogMigrated(accepted);
            return;
        }
        base.Initialize(isProviderFirstLaunch, out _);
    }
}

public abstract class AWithdrawableConsentProvider : AConsentProvider, IFirstLaunchConsentProvider
{
    private Action? _onConsentWithdrawn;

    public virtual event Action OnConsentWithdrawn
    {
        add => _onConsentWithdrawn += value;
        remove => _onConsentWithdrawn -= value;
    }

    public virtual ConsentType ConsentType => ConsentType.TargetedAds;

    /// <summary>Stores 0 and raises the event on every call, also when already withdrawn.</summary>
    public virtual void WithdrawConsent()
    {
        IsConsentGiven = false;
        IsConsentAnswered = true;
        Save();
        _onConsentWithdrawn?.Invoke();
    }

    public abstract ConsentStatus GetConsentStatus();
}

public abstract class ATargetedAdsConsentProvider : AWithdrawableConsentProvider
{
    public const string Key = "targeted_ads";

    public override string DataPrefsKey => Key;

    public override void Initialize(bool isTermsFirstLaunch, out bool isProviderFirstLaunch)
    {
        isProviderFirstLaunch = !DataCache.HasData(Key);
        if (!isProviderFirstLaunch || !V2TargetedAdsMigrator.MigrateData(out var targeted))
        {
            base.Initialize(isTermsFirstLaunch, out _);
            OnAfterInitialization(isProviderFirstLaunch);
            return;
        }
        IsConsentGiven = targeted;
        isProviderFirstLaunch = true;
        IsConsentAnswered = true;
        Save();
        LogMigrated(targeted);
    }

    protected abstract void OnAfterInitialization(bool isFirstLaunch);
}

/// <summary>Outside Europe the consent platform is still asked, once a launch, for a form it shows only where required.</summary>
public abstract class ATargetedAdsWithRequestConsentProvider(IConsentBridge? bridge = null) : ATargetedAdsConsentProvider
{
    protected IConsentBridge Bridge => bridge ?? ConsentBridge.Instance;

    protected override void OnAfterInitialization(bool isFirstLaunch) =>
        Bridge.LoadAndShowConsentFormIfRequired(() => { }, null);
}

/// <summary>Brazil and Canada: the answer waits for the consent panel.</summary>
public sealed class OptInWithRequestConsentProvider(IConsentBridge? bridge = null) : ATargetedAdsWithRequestConsentProvider(bridge)
{
    public override ConsentStatus GetConsentStatus() => ConsentStatus.Unknown;
}

/// <summary>Everywhere else outside Europe: given on the first launch, before the panel shows.</summary>
public sealed class OptOutWithRequestConsentProvider(IConsentBridge? bridge = null) : ATargetedAdsWithRequestConsentProvider(bridge)
{
    protected override void OnAfterInitialization(bool isFirstLaunch)
    {
        base.OnAfterInitialization(isFirstLaunch);
        if (isFirstLaunch) GiveConsent();
    }

    public override ConsentStatus GetConsentStatus() => ConsentStatus.Unknown;
}

/// <summary>Stores a targeted-ads answer without asking anyone; the debug pages use it.</summary>
public sealed class ConcreteWithdrawableConsentProvider : ATargetedAdsConsentProvider
{
    protected override void OnAfterInitialization(bool isFirstLaunch) { }

    public override ConsentStatus GetConsentStatus() => ConsentStatus.Unknown;
}

/// <summary>Chooses the targeted-ads provider by the device country, Europe first.</summary>
public static class ConsentProviderFactory
{
    // Which provider applies is read from the country once, when the factory is first used, and holds for the whole run.
    private static (Type Type, bool Applies)[]? _providers;

    public static IFirstLaunchConsentProvider CreateConsentProvider() =>
        Create(_providers ??= [(typeof(UmpConsentProvider), ConsentUtilities.IsEuropeanUser), (typeof(OptInWithRequestConsentProvider), ConsentUtilities.IsOptInUser)], null);

    /// <summary>A new launch in the same process reads the country afresh.</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    internal static void Forget() => _providers = null;

    internal static IFirstLaunchConsentProvider Create(IEnumerable<(Type Type, bool Applies)> providers, IConsentBridge? bridge)
    {
        var chosen = providers.FirstOrDefault(p => p.Applies).Type;
        if (chosen == typeof(UmpConsentProvider)) return new UmpConsentProvider(bridge);
        if (chosen == typeof(OptInWithRequestConsentProvider)) return new OptInWithRequestConsentProvider(bridge);
        return new OptOutWithRequestConsentProvider(bridge);
    }

    /// <summary>The provider for a country code, as the factory would choose it on a device there.</summary>
    internal static IFirstLaunchConsentProvider CreateFor(string country, IConsentBridge? bridge = null) =>
        Create([(typeof(UmpConsentProvider), ConsentUtilities.IsEuropean(country)), (typeof(OptInWithRequestConsentProvider), ConsentUtilities.IsOptIn(country))], bridge);
}
