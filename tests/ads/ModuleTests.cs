using System.Reflection;
using Brenvale.Ads.Analytics;
using Brenvale.Framework.Modules;

namespace Brenvale.Ads.Tests;

public sealed class ModuleTests
{
    // The initializer builds a module through its only constructor; a second one, even an internal one, stops the module.
    [Fact]
    public void Every_ads_module_has_exactly_one_constructor()
    {
        var modules = typeof(AdsAnalytics).Assembly.GetTypes().Where(t => t.GetCustomAttribute<ModuleAttribute>() is not null).ToList();

        Assert.Contains(modules, t => t.Name == "PaidEventsAggregatorController");
        Assert.All(modules, t => Assert.Single(t.GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)));
    }
}
