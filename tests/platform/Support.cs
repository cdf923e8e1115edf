using Brenvale.Framework.Configuration;
using Brenvale.Framework.Contracts;

namespace Brenvale.Platform.Tests;

/// <summary>Configuration assets handed over directly, as the content would ship them.</summary>
public sealed class Configurations(params AConfigurationAsset[] assets) : IConfigurationManager
{
    private readonly Dictionary<Type, AConfigurationAsset> _assets = assets.ToDictionary(a => a.GetType());

    public void Register(AConfigurationAsset asset) => _assets[asset.GetType()] = asset;
    public T Get<T>() where T : AConfigurationAsset => (T)_assets[typeof(T)];
    public bool IsConfigurationEnabled<T>() where T : AConfigurationAsset => _assets.ContainsKey(typeof(T));
    public bool IsConfigurationEnabled(Type? type) => type is null || _assets.ContainsKey(type);

    public static CoreConfiguration Core => new() { AppName = "Ruvo", CompanyName = "Brenvale", BundleId = "com.brenvale.ruvo", GameShortCode = "RUVO" };
}

/// <summary>A help desk that only records what it was asked to file.</summary>
public sealed class RecordingSupport : ICustomerSupport
{
    public List<string> Messages { get; } = [];
    public void OpenContactUs() { }
    public void SendAppRatingMessage(string message) => Messages.Add(message);
}
