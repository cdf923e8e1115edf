namespace Brenvale.Analytics.Remote;

/// <summary>Marker of the attribution mediator; the remote-config fetch starts after its post-init.</summary>
public interface IAppsflyerRemoteConfigMediator;
