namespace Brenvale.Ui.Windows.ExternalDependencies;

/// <summary>The window layer's own ad kinds, for hosts that ban ads through <see cref="IAdBanRequester"/>.</summary>
public enum AdType { Footer = 0, Mrec = 1, Interstitial = 2, Rewarded = 3 }

/// <summary>Bans and unbans an ad kind on behalf of a sender.</summary>
public interface IAdBanRequester
{
    void AddBan(AdType type, object sender, string reason);
    void RemoveBan(AdType type, object sender);
}

public sealed class EmptyBanRequester : IAdBanRequester
{
    public void AddBan(AdType type, object sender, string reason) { }
    public void RemoveBan(AdType type, object sender) { }
}

/// <summary>The height the footer banner takes, in canvas units.</summary>
public interface IBannerHeightProvider
{
    float Height { get; }
}

public sealed class DefaultHeightProvider : IBannerHeightProvider
{
    public float Height => 36;
}
