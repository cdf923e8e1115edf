/*
 * Checks the order in which sibling apps are offered, first through the sorting provider alone and
 * then through the CrossPromo module that uses it. The remote value is a JSON object whose key
 * order gives the app order and whose flags switch apps on or off; installed apps move to the end.
 * Each test feeds it through FakeRemoteConfig and sets the installed apps in
 * DeviceApps.Implementation before sorting. The last test covers how the remote record is written
 * as JSON.
 */
using Brenvale.CrossPromo.Sorting;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.RemoteConfig;

namespace Brenvale.CrossPromo.Tests;

[Collection(PanelCollection.Name)]
public sealed class SortingTests : CrossPromoFixture
{
    /// <summary>
    /// Holds this app's own entry as well, so each expected order without it shows that it was left
    /// out.
    /// </summary>
    private static readonly GameEntry[] Local = [App("A"), App("B"), App("C"), App(OwnId)];

    private static string Ids(IEnumerable<GameEntry> entries) => string.Join(",", entries.Select(e => e.Id));

    /// <summary>
    /// A null remote builds a config without values, so the provider reads an empty string for its
    /// key.
    /// </summary>
    private static RemoteConfigSortingProvider Provider(string? remote) =>
        new(new FakeRemoteConfig(remote is null ? null : new() { [SortingProviderRemoteData.RemoteConfigKey] = remote }));

    /// <summary>
    /// In the first row the remote order is A, C; A is installed and moves behind C. A flag that is
    /// not a boolean, as in "yes", makes the provider fall back to the local order for the whole
    /// list.
    /// </summary>
    [Theory]
    // The remote order keeps A and C, B is off; installed A then goes last; this app never shows.
    [InlineData("""{"A":true,"C":true,"B":false}""", "A", "C,A")]
    [InlineData("""{"C":true,"A":true,"com.brenvale.ruvo":true}""", "", "C,A")]
    // No remote value, or one that is not an object: local order, installed apps last.
    [InlineData(null, "B", "A,C,B")]
    [InlineData("""["A","B"]""", "", "A,B,C")]
    [InlineData("""{"A":"yes"}""", "", "A,B,C")]
    // An id the app does not ship is passed over.
    [InlineData("""{"D":true,"B":true}""", "", "B")]
    public void Sorting_follows_the_remote_order_and_puts_installed_apps_last(string? remote, string installed, string expected)
    {
        // Removing empty entries turns "" into no installed apps instead of one app with an empty
        // id.
        DeviceApps.Implementation = new FakeDeviceApps(installed.Split(',', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(expected, Ids(Provider(remote).Sort(Local)));
    }

    [Fact]
    public void Sorting_names_what_it_passes_over()
    {
        // The input mixes an unknown id, an empty id, a null entry and an entry without an id;
        // each must be warned about and none may throw. The result is dropped, so the warnings
        // have to come during Sort itself.
        Provider("""{"A":true,"D":true,"":true}""").Sort([App("A"), null!, new GameEntry(), App("B")]);

        Assert.True(Warned("App id D from remote config was not found in local database entries"));
        Assert.True(Warned("App id B from local database was not found in remote config entries"));
        Assert.True(Warned("Null game entry was found in remote config"));
        Assert.True(Warned("Null game entry was found in local database"));
        Assert.True(Warned("Null game entry Id was found in local database"));
    }

    [Fact]
    public void The_module_hands_out_its_apps_round_robin_and_a_fetch_resorts_with_the_order_read_at_start()
    {
        Dictionary<string, string> values = new() { [SortingProviderRemoteData.RemoteConfigKey] = """{"B":true,"A":true}""" };
        // The status is not yet Fetched, but the module still reads the value and sorts by it when
        // constructed.
        var remote = new FakeRemoteConfig(values, Status.DefaultsSet);
        var module = new CrossPromo(remote, new Configurations(new CrossPromoConfiguration { Entries = [App("A"), App("B")] }), Bus);
        Assert.Equal("B,A", Ids(module.Entries));
        // Two entries and three calls: the third wraps round to B.
        Assert.Equal("B,A,B", string.Join(",", Enumerable.Range(0, 3).Select(_ => module.NextEntry.Id)));

        // The fetched value drops B, but applies only at the next launch; B being installed applies at once.
        values[SortingProviderRemoteData.RemoteConfigKey] = """{"A":true}""";
        DeviceApps.Implementation = new FakeDeviceApps("B");
        // Raises the event that makes the module sort again. The order B, A from the start still
        // holds, and installed B moves last, giving A,B; the new value would have given A alone.
        remote.Fetch();
        Assert.Equal("A,B", Ids(module.Entries));
    }

    [Fact]
    public void An_empty_list_has_no_next_entry()
    {
        var module = new CrossPromo(new FakeRemoteConfig(), new Configurations(new CrossPromoConfiguration()), Bus);
        // The default configuration has no entries, and the module answers with null instead of
        // throwing.
        Assert.Null(module.NextEntry);
    }

    [Fact]
    public void The_sorting_record_writes_only_through_its_own_form()
    {
        // The initializer writes into the dictionary the record already has, so Games must not
        // start as null.
        var record = new SortingProviderRemoteData { Games = { ["A"] = true, ["B"] = false } };
        Assert.Equal("""{"A":true,"B":false}""", record.ToJson());
        // Plain Json.NET serialization of the record throws, which leaves ToJson as the way to
        // write it.
        var refused = Assert.Throws<Newtonsoft.Json.JsonSerializationException>(() => Newtonsoft.Json.JsonConvert.SerializeObject(record));
        Assert.Equal("Cannot serialize SortingProviderRemoteData", refused.Message);
    }

    private sealed class Configurations(CrossPromoConfiguration asset) : Brenvale.Framework.Configuration.IConfigurationManager
    {
        public void Register(Brenvale.Framework.Configuration.AConfigurationAsset configuration) { }
        /// <summary>
        /// The cast goes through object because the compiler knows no conversion to T; asking for
        /// another configuration type throws.
        /// </summary>
        public T Get<T>() where T : Brenvale.Framework.Configuration.AConfigurationAsset => (T)(object)asset;
        public bool IsConfigurationEnabled<T>() where T : Brenvale.Framework.Configuration.AConfigurationAsset => true;
        public bool IsConfigurationEnabled(Type? type) => true;
    }
}
