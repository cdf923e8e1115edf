namespace Brenvale.Framework.Firebase.Installations;

/// <summary>The answer type of a bus request for the installation id; not the installation-info module.</summary>
public readonly record struct InstallationInfo(string Id, string Token);
