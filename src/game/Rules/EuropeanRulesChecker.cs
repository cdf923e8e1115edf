using Brenvale.Engine;

namespace Brenvale.Game;

/// <summary>
/// A per-country table of rule sets that the game scene carries. Nothing fills or reads it yet: the rule set is the
/// player's choice, kept in the settings.
/// </summary>
public sealed class EuropeanRulesChecker : Component
{
    public Dictionary<string, string> listOfCountries { get; } = [];
}
