using Brenvale.Privacy.DeleteAccount;
using Brenvale.Privacy.Reminder;

namespace Brenvale.Privacy.Tests;

public sealed class ModuleOrderTests
{
    // The start-up order sorts modules by how many constructor dependencies they have, so the list is part of the contract.
    [Theory]
    [InlineData(typeof(DeleteAccountManager), new[] { "IMediator", "IConfigurationManager" })]
    [InlineData(typeof(PersonalizedAdsReminder),
        new[] { "IAttManager", "IRemoteConfig", "IConfigurationManager", "IUserDistractions", "IInstallationInfo", "IMediator" })]
    public void A_privacy_module_takes_its_dependencies_in_the_documented_order(Type module, string[] expected)
    {
        var parameters = module.GetConstructors().Single().GetParameters().Select(p => p.ParameterType.Name);

        Assert.Equal(expected, parameters);
    }
}
