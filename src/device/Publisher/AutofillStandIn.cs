using Brenvale.Engine;
using Brenvale.Publisher.Business;
using Brenvale.Publisher.Client;
using Newtonsoft.Json;

namespace Brenvale.Device.Publisher;

/// <summary>
/// The publisher's advertising-id class on the simulated phone: a random id made once and kept in the home folder (outside the
/// app's data, so account deletion keeps it, as a phone would), with tracking allowed. Calls are answered on the caller's worker.
/// </summary>
public sealed class AutofillStandIn : IAutofillClass
{
    public const string FileName = "advertising-id";

    private readonly string _advertisingId;

    public AutofillStandIn(string homeRoot)
    {
        var path = Path.Combine(homeRoot, FileName);
        _advertisingId = ReadId(path) ?? MakeId(path);
    }

    public string AdvertisingId => _advertisingId;

    public string isAdTrackingEnabled() => Answer("adTrackingState", "enabled");

    public string getAdvertisingId() => Answer("advertisingId", _advertisingId);

    private static string Answer(string member, string value) =>
        JsonConvert.SerializeObject(new Dictionary<string, string> { [member] = value, ["exception"] = "" });

    private static string? ReadId(string path)
    {
        try { return Guid.TryParseExact(File.ReadAllText(path).Trim(), "D", out var id) ? id.ToString("D") : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static string MakeId(string path)
    {
        var id = RandomGuid.Next().ToString("D");
        try { File.WriteAllText(path, id + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"device: the advertising id could not be kept: {e.Message}"); }
        return id;
    }
}
