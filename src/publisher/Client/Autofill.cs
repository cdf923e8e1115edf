namespace Brenvale.Publisher.Client;

/// <summary>
/// The call set of the publisher's Android class that knows the advertising id. Each call answers a JSON object text:
/// {"adTrackingState","exception"} and {"advertisingId","exception"}; "exception" is empty when the call went well.
/// </summary>
public interface IAutofillClass
{
    string isAdTrackingEnabled();
    string getAdvertisingId();
}

public static class Autofill
{
    /// <summary>The Java class under which the device registers its <see cref="IAutofillClass"/>.</summary>
    public const string JavaClassName = "com.pellarn.android.Autofill";

    public const string ZeroId = "00000000-0000-0000-0000-000000000000";
}
