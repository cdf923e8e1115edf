/*
 * Declares the Facebook module's memberless marker interface, its settings, which start as empty
 * texts, and a placeholder that satisfies the marker without doing anything, so code depending on
 * the interface can still be given an instance.
 */
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Modules;

namespace Brenvale.Framework.Facebook;

/// <summary>Marker of the Facebook module.</summary>
public interface IFacebookManager;

public sealed class FacebookConfiguration : AConfigurationAsset
{
    public string FacebookAppId { get; set; } = string.Empty;
    public string FacebookDisplayName { get; set; } = string.Empty;
    [Secret] public string FacebookClientToken { get; set; } = string.Empty;
}

[Module(LoadPhase.AfterAssembliesLoaded, typeof(FacebookConfiguration), PlatformConfigurations.All, false, true)]
public sealed class PlaceholderFacebook : IFacebookManager
{
    public PlaceholderFacebook() { }
}
