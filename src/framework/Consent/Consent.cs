/*
 * Sets out how consent is asked for, answered and withdrawn, and tells from the device's country
 * code which privacy region a user belongs to. A consent provider is initialized, shows its form
 * and exposes the answer through flags and an event; the withdrawable kind adds a way back and a
 * status. IConsent combines the terms answer with an optional ads provider, while ConsentUtilities
 * holds fixed country lists.
 */
using Brenvale.Framework.Bus;
using Brenvale.Framework.NativeFacades;

namespace Brenvale.Framework.Consent;

public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

public enum ConsentType
{
    None = 0,
    Ump = 1,
    TargetedAds = 2,
}

/// <summary>Sent when the user accepts the consent screen; true when targeted ads were accepted.</summary>
public readonly record struct ConsentAcceptedEvent(bool AcceptTargetedAds) : IHistoryTracked;

public interface IConsentProvider
{
    event Action OnConsentGiven;
    bool IsConsentGiven { get; }
    bool IsDataInitialized { get; }
    bool IsConsentAnswered { get; }
    void Initialize(bool isTermsFirstLaunch, bool isProviderFirstLaunch);
    void GiveConsent();
    void ShowConsentForm(Action? onFormDismissed = null, Action<string>? onFailure = null);
}

public interface IWithdrawableConsentProvider : IConsentProvider
{
    event Action OnConsentWithdrawn;
    ConsentType ConsentType { get; }
    void WithdrawConsent();
    ConsentStatus GetConsentStatus();
}

public interface IConsent
{
    /// <summary>The consent module answers this with <see cref="ConsentUtilities.IsEuropeanUser"/>, not with the opt-in country list.</summary>
    bool IsOptInUser { get; }
    bool AreTermsAccepted { get; }
    /// <summary>
    /// May be null, as it is in PlaceholderConsent, so check it before asking for status or
    /// withdrawal.
    /// </summary>
    IWithdrawableConsentProvider? Ads { get; }
    void ShowConsentForm(Action? onFormDismissed = null, Action<string>? onFailure = null);
}

/// <summary>Fixed country lists, compared exactly (case-sensitive) with the device's country code.</summary>
public static class ConsentUtilities
{
    public static readonly IReadOnlyList<string> EuropeanEconomicAreaCountries =
        ["AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO"];

    /// <summary>
    /// Counted as European by IsEuropean although absent from the list above: "GB" matches only
    /// here.
    /// </summary>
    public static readonly IReadOnlyList<string> ExtraEeaCountries = ["GB", "CH"];

    public static readonly IReadOnlyList<string> OptInCountries = ["BR", "CA"];

    public static bool IsOptInUser => IsOptIn(Native.CountryCode);
    public static bool IsEuropeanUser => IsEuropean(Native.CountryCode);
    public static bool IsAmericanUser => IsAmerican(Native.CountryCode);

    /// <summary>
    /// The opt-in and European lists share no code: "BR" is true here and false in IsEuropean, "FR"
    /// the reverse. A null or lower-case code matches neither.
    /// </summary>
    public static bool IsOptIn(string? code) => code is not null && OptInCountries.Contains(code);
    public static bool IsEuropean(string? code) => code is not null && (EuropeanEconomicAreaCountries.Contains(code) || ExtraEeaCountries.Contains(code));
    public static bool IsAmerican(string? code) => code == "US";
}
