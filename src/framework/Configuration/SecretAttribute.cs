namespace Brenvale.Framework.Configuration;

/// <summary>A configuration value that must never be shown, logged or copied; tools may only say whether it is set.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SecretAttribute : Attribute;
