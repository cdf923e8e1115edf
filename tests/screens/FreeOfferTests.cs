/*
 * Checks that five tries at the free offer open the gift panel for Kestrova with the iOS flag on,
 * and leave it closed in the other two cases. ShippedRemoteConfig reads the default values from
 * the content folder once, and its typed getters convert from that one string table. The test
 * gives the manager its flag and configuration before Initialize.
 */
using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Framework.RemoteConfig;
using FreeOfferConsume;
using Newtonsoft.Json.Linq;

namespace Brenvale.Screens.Tests;

/// <summary>Remote values as the shipped defaults give them.</summary>
internal sealed class ShippedRemoteConfig : IRemoteConfig
{
    private readonly Dictionary<string, string> _values;

    public ShippedRemoteConfig()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "content", "Configurations", "RemoteConfigConfiguration.json");
        _values = JObject.Parse(File.ReadAllText(file))["defaults"]!.ToObject<Dictionary<string, string>>()!;
    }

    public IEnumerable<string> Keys => _values.Keys;
    /// <summary>
    /// Handlers are dropped, because the values are complete from construction and no fetch is ever
    /// announced.
    /// </summary>
    public event Action? OnConfigFetched { add { } remove { } }
    public TimeSpan ConfigCache => TimeSpan.Zero;
    public Status Status => default;
    public bool IsReady => true;
    public bool GetBoolean(string key) => bool.Parse(GetString(key));
    public string GetString(string key) => _values.GetValueOrDefault(key, "");
    public long GetLong(string key) => long.Parse(GetString(key), System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>
    /// The invariant culture reads "1.5" as one and a half even where the locale uses a decimal
    /// comma.
    /// </summary>
    public double GetDouble(string key) => double.Parse(GetString(key), System.Globalization.CultureInfo.InvariantCulture);
    public IEnumerable<byte> GetByteArray(string key) => System.Text.Encoding.UTF8.GetBytes(GetString(key));
}

[Collection(SceneCollection.Name)]
public sealed class FreeOfferTests(GameSceneHost host)
{
    [Theory]
    [InlineData(Edition.Kestrova, true, true)]
    [InlineData(Edition.Kestrova, false, false)]
    [InlineData(Edition.Zelmo, true, false)]
    public void The_fifth_video_brings_the_gift_panel_only_in_kestrova_on_ios(Edition edition, bool ios, bool shown)
    {
        host.Load(edition);
        var offer = FreeOfferManager.Instance!;
        offer.IsIos = ios;
        offer.RemoteConfig = new ShippedRemoteConfig();
        offer.Initialize();

        // The five calls fall between two frames; the second that follows lets the panel appear.
        for (var i = 0; i < 5; i++) offer.TryShowFreeOffer();
        host.Seconds(1);
        host.Shot($"free-offer-{edition}-{(ios ? "ios" : "android")}");

        Assert.Equal(shown, offer.freeOffer!.ActiveSelf);
        if (!shown) return;
        Assert.Equal("A gift for you: 5 extra rolls!", offer.wonFreeRolls!.Text);
        // The count starts over once the gift is given, instead of standing at 5.
        Assert.Equal(0, offer.RewardedVideosWatched);
    }
}
