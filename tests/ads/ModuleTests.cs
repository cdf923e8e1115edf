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

    // The start-up order sorts modules by how many constructor dependencies they have, so the list is part of the contract.
    [Fact]
    public void Ads_takes_its_dependencies_in_the_documented_order()
    {
        var parameters = typeof(Units.Ads).GetConstructors().Single().GetParameters().Select(p => p.ParameterType.Name);

        Assert.Equal(["IConfigurationManager", "IDebugMenuController", "ICustomEventLib", "IMediator", "IRemoteConfig", "IConsent",
            "MediationManager", "AdsStats", "IAdVisibilityBanManager"], parameters);
    }

    [Fact]
    public void Mediation_post_init_is_awaitable()
    {
        var postInit = typeof(Mediation.MediationManager).GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Single(m => m.GetCustomAttribute<PostInitAttribute>() is not null);

        Assert.Equal(typeof(Task), postInit.ReturnType);
        Assert.Equal([typeof(CancellationToken)], postInit.GetParameters().Select(p => p.ParameterType));
    }
}
