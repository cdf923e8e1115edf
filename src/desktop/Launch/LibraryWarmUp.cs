using System.Globalization;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.Desktop;

/// <summary>
/// Pays the first-use costs of the libraries that the start-up leans on (the JSON reader and writer, hashing and ciphers,
/// text patterns, time zones, cultures) on the calling thread, while the main thread opens the window and the device starts.
/// Nothing here changes the app's state or writes to the disk.
/// </summary>
internal static class LibraryWarmUp
{
    /// <summary>The JSON library's first learned shape, which the configuration's reading would otherwise pay.</summary>
    public static void Json() => Guarded(WarmJson);

    /// <summary>The other libraries, in the order in which the launch first needs them.</summary>
    public static void Others() => Guarded(WarmOthers);

    private sealed class Sample
    {
        public string Name { get; set; } = "";
        public int Count { get; set; }
        public double Share { get; set; }
        public bool On { get; set; }
        public List<string> Tags { get; set; } = [];
        public Dictionary<string, long> Totals { get; set; } = [];
        public DateTime At { get; set; }
    }

    private static void Guarded(Action warm)
    {
        try { warm(); }
        catch (Exception e)
        {
            // Only speed is at stake; the real uses report their own failures.
            Console.Error.WriteLine($"ruvo: warming up the libraries failed: {e.Message}");
        }
    }

    private static void WarmJson()
    {
        var text = """{"Name":"a","Count":2,"Share":0.5,"On":true,"Tags":["x","y"],"Totals":{"k":3},"At":"2026-01-01T00:00:00Z"}""";
        var sample = JObject.Parse(text).ToObject<Sample>()!;
        _ = JToken.FromObject(sample).ToString(Formatting.None);
        _ = JsonConvert.DeserializeObject<Dictionary<string, object>>(text);
        _ = JsonConvert.SerializeObject(sample);
    }

    private static void WarmOthers()
    {
        // Hashing names the device before the window opens.
        _ = Convert.ToHexString(SHA256.HashData("warm-up"u8));
        _ = Convert.ToBase64String(SHA256.HashData("warm-up"u8));
        _ = Console.Error;
        _ = Brenvale.Engine.Time.Provider.GetLocalNow().ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        _ = TimeZoneInfo.Local;
        using (var aes = Aes.Create())
        using (var output = new MemoryStream())
        using (var crypto = new CryptoStream(output, aes.CreateEncryptor(), CryptoStreamMode.Write))
            crypto.Write("warm-up"u8);
        _ = new Regex("^[a-z_]+$").IsMatch("warm_up");
        _ = CultureInfo.GetCultureInfo("de-DE").NumberFormat;
        _ = 1.5.ToString(CultureInfo.CurrentCulture);
        _ = new[] { "b", "a" }.Order(StringComparer.Ordinal).Select(s => s + s).Where(s => s.Length > 0).ToArray();
    }
}
