using System.Globalization;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Brenvale.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.Desktop;

/// <summary>
/// Pays the first-use costs of the libraries that the start-up leans on (the JSON reader and writer, the vector art library,
/// the fonts and the text shaper, hashing and ciphers, text patterns, time zones, cultures) on threads of their own while the
/// main thread opens the window and the device starts. Nothing here changes the app's state or writes to the disk.
/// </summary>
internal static class LibraryWarmUp
{
    public static void Start()
    {
        // The JSON library's first learned shape takes the longest (some 40 ms), and reading the configuration waits on it.
        Begin("warm-up json", Json);
        Begin("warm-up", Run);
    }

    private static void Begin(string name, Action warm) =>
        new Thread(() => Guarded(warm)) { IsBackground = true, Name = name, Priority = ThreadPriority.BelowNormal }.Start();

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

    private static void Json()
    {
        var text = """{"Name":"a","Count":2,"Share":0.5,"On":true,"Tags":["x","y"],"Totals":{"k":3},"At":"2026-01-01T00:00:00Z"}""";
        var sample = JObject.Parse(text).ToObject<Sample>()!;
        _ = JToken.FromObject(sample).ToString(Formatting.None);
        _ = JsonConvert.DeserializeObject<Dictionary<string, object>>(text);
        _ = JsonConvert.SerializeObject(sample);
    }

    private static void Run()
    {
        // The first work handed to the thread pool starts its threads, which is then not the main thread's to pay.
        Sprites.WarmUp();
        Brenvale.Engine.Text.Fonts.WarmUp();
        // In the order in which the launch first needs them: hashing names the device before the window opens.
        _ = Convert.ToHexString(SHA256.HashData("warm-up"u8));
        _ = Convert.ToBase64String(SHA256.HashData("warm-up"u8));
        _ = Console.Error;
        _ = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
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
