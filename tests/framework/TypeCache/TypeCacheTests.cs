/*
 * Checks the global type index, its stored JSON form and the configuration files read by asset
 * class. The storage tests fill a SerializedTypeCache with entries from
 * SerializableMemberInfoUtility.Build, pass it through ToJson and FromJson, and query the result
 * through DeserializedTypeCacheSource. The sample classes supply members with chosen visibility
 * and inheritance. The configuration test points the static Resources.ContentRoot at a temporary
 * directory and must put it back.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Items;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Tests.Modules;
using Brenvale.Framework.Tests.Support;
using Brenvale.Framework.TypeCache;

namespace Brenvale.Framework.Tests.TypeCache;

public sealed class Sample
{
    public int Visible { get; private set; }
    /// <summary>
    /// The reverse of Visible: here only the setter is public. The flag test needs both shapes.
    /// </summary>
    public int Written { private get; set; }
    public int Field;
    /// <summary>
    /// Private and static, so it is found only if NonPublic and Static survive the round trip.
    /// </summary>
    private static void Act() { }
}

public class SampleBase
{
    public void Inherited() { }
}

public sealed class SampleChild : SampleBase;

public sealed class TypeCacheTests
{
    [Fact]
    public void The_build_step_indexes_the_modules_of_the_output_in_a_fixed_order()
    {
        var modules = GlobalTypeCache.GetTypesWithAttribute<ModuleAttribute>();

        Assert.Contains(typeof(Mediator), modules);
        Assert.Contains(typeof(Inventory), modules);
        Assert.Contains(typeof(Alpha), modules);
        // The order is by assembly name, then by full type name, both ordinal, so it depends
        // neither on culture nor on the order in which assemblies load.
        var names = modules.Select(t => (t.Assembly.GetName().Name!, t.FullName!)).ToList();
        Assert.Equal(names.OrderBy(n => n.Item1, StringComparer.Ordinal).ThenBy(n => n.Item2, StringComparer.Ordinal), names);
        Assert.Contains(typeof(RemoteConfigConfiguration), GlobalTypeCache.GetTypesDerivedFrom<AConfigurationAsset>());
        Assert.Contains(typeof(Inventory.ConfigData), GlobalTypeCache.GetTypesDerivedFrom<ARemoteConfigData>());
        Assert.Contains(GlobalTypeCache.GetMethodsWithAttribute<PostInitAttribute>(), m => m.DeclaringType == typeof(PlaceholderRemoteConfig));
        // An attribute without indexed types gives an empty result, not null.
        Assert.Empty(GlobalTypeCache.GetTypesWithAttribute<ObsoleteAttribute>());
    }

    [Fact]
    public void A_stored_name_that_no_longer_resolves_drops_only_its_own_match()
    {
        var cache = new SerializedTypeCache();
        // Entries refer to types by their position in a TypeStore, so each one must be built with
        // the store of the cache that will hold it.
        var entry = new MemberInfoWithAttribute<SerializedType> { AttributeType = SerializableMemberInfoUtility.Build(new SerializedType(), typeof(ModuleAttribute), cache.TypeStore) };
        entry.Matches.Add(SerializableMemberInfoUtility.Build(new SerializedType(), typeof(Mediator), cache.TypeStore));
        // Sample does not carry the attribute. It is listed by hand to have a second match whose
        // name can be broken.
        entry.Matches.Add(SerializableMemberInfoUtility.Build(new SerializedType(), typeof(Sample), cache.TypeStore));
        cache.TypesWithAttribute.Add(entry);
        // A type is stored by its full name and its library's name, without version or key.
        const string stored = "Brenvale.Framework.Tests.TypeCache.Sample, Brenvale.Framework.Tests";
        var written = cache.ToJson();
        Assert.Contains($"\"{stored}\"", written);
        // Only Sample's stored name is changed to one that resolves to nothing; the name of
        // Mediator stays as written.
        var json = written.Replace(stored, "Gone.Type, Gone");

        var source = new DeserializedTypeCacheSource(new DeserializedTypeCache(SerializedTypeCache.FromJson(json)));

        Assert.Equal([typeof(Mediator)], source.GetTypesWithAttribute(typeof(ModuleAttribute)));
    }

    [Fact]
    public void The_stored_record_reads_back_every_kind_of_entry()
    {
        var cache = new SerializedTypeCache();
        var store = cache.TypeStore;
        // Ties each type built below to the one store that is written out with the cache.
        SerializedType Type(Type t) => SerializableMemberInfoUtility.Build(new SerializedType(), t, store);
        cache.TypesWithAttribute.Add(new() { AttributeType = Type(typeof(ModuleAttribute)), Matches = [Type(typeof(Mediator))] });
        // The attributes need not be on these members: Act has no PostInitAttribute. The test
        // covers storing and reading back, not the search that fills the index.
        cache.MethodsWithAttribute.Add(new() { AttributeType = Type(typeof(PostInitAttribute)), Matches = [SerializableMemberInfoUtility.Build(new SerializedMethod(), typeof(Sample).GetMethod("Act", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!, store)] });
        cache.PropertiesWithAttribute.Add(new() { AttributeType = Type(typeof(ObsoleteAttribute)), Matches = [SerializableMemberInfoUtility.Build(new SerializedProperty(), typeof(Sample).GetProperty(nameof(Sample.Written))!, store)] });
        cache.FieldsWithAttribute.Add(new() { AttributeType = Type(typeof(SerializableAttribute)), Matches = [SerializableMemberInfoUtility.Build(new SerializedField(), typeof(Sample).GetField(nameof(Sample.Field))!, store)] });
        cache.TypesDerivedFromType.Add(new() { ParentType = Type(typeof(AConfigurationAsset)), DerivedTypes = [Type(typeof(CoreConfiguration))] });

        var source = new DeserializedTypeCacheSource(new DeserializedTypeCache(SerializedTypeCache.FromJson(cache.ToJson())));

        Assert.Equal([typeof(Mediator)], source.GetTypesWithAttribute(typeof(ModuleAttribute)));
        Assert.Equal("Act", Assert.Single(source.GetMethodsWithAttribute(typeof(PostInitAttribute))).Name);
        Assert.Equal(nameof(Sample.Written), Assert.Single(source.GetPropertiesWithAttribute(typeof(ObsoleteAttribute))).Name);
        Assert.Equal(nameof(Sample.Field), Assert.Single(source.GetFieldsWithAttribute(typeof(SerializableAttribute))).Name);
        Assert.Equal([typeof(CoreConfiguration)], source.GetTypesDerivedFrom(typeof(AConfigurationAsset)));
        // The array is never closed, and the parse failure must come out as InvalidDataException.
        Assert.Throws<InvalidDataException>(() => SerializedTypeCache.FromJson("[1, 2"));
    }

    [Fact]
    public void A_member_is_looked_up_with_the_stored_flags_unchanged()
    {
        // Moved to a base class since the build: the stored flags still find it on the recorded type.
        var store = new TypeStore();
        // The recorded type is SampleChild, which declares nothing itself. The flags do not limit
        // the search to declared members, so the lookup goes on to the base class.
        var moved = new SerializedMethod
        {
            DeclaringType = SerializableMemberInfoUtility.Build(new SerializedType(), typeof(SampleChild), store),
            MethodName = nameof(SampleBase.Inherited),
            BindingFlags = CachedBindingFlags.Public | CachedBindingFlags.Instance,
        };

        var found = moved.Deserialize(store);
        // The method found reports SampleBase as its declaring type, although the record names
        // SampleChild.
        Assert.Equal((typeof(SampleBase), nameof(SampleBase.Inherited)), (found?.DeclaringType, found?.Name));
    }

    [Fact]
    public void Members_of_one_class_share_its_type_position_and_a_private_getter_with_public_setter_counts_as_public()
    {
        var store = new TypeStore();
        var visible = SerializableMemberInfoUtility.Build(new SerializedProperty(), typeof(Sample).GetProperty(nameof(Sample.Visible))!, store);
        var written = SerializableMemberInfoUtility.Build(new SerializedProperty(), typeof(Sample).GetProperty(nameof(Sample.Written))!, store);

        // Both properties were built with one store, so Sample is entered once and both point at
        // the same position.
        Assert.Equal(visible.DeclaringType.TypeStoreIndex, written.DeclaringType.TypeStoreIndex);
        // One public accessor is enough: the public setter makes Written public despite its
        // private getter.
        Assert.Equal(CachedBindingFlags.Public | CachedBindingFlags.Instance, written.BindingFlags);
    }

    /// <summary>
    /// Runs once with the files read ahead by ReadAssets and once with the manager reading them
    /// itself; both ways must give the same results.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Configuration_files_are_read_by_their_asset_class_and_a_bad_one_means_off(bool readAhead)
    {
        var root = Directory.CreateTempSubdirectory("ruvo-content");
        var previous = Resources.ContentRoot;
        // Capture has to start before the files are read, since the messages checked below are
        // written during reading.
        using var log = new LogCapture();
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "Configurations"));
            File.WriteAllText(Path.Combine(root.FullName, "Configurations", "CoreConfiguration.json"), "{\"AppName\":\"Ruvo\",\"Enabled\":false}");
            // The outer brace is missing, so this file cannot be parsed even though it says
            // Enabled is true.
            File.WriteAllText(Path.Combine(root.FullName, "Configurations", "RemoteConfigConfiguration.json"), "{\"Enabled\":true,\"defaults\":{\"k\":\"v\"}");
            // This text is valid, but no asset class has the file's name.
            File.WriteAllText(Path.Combine(root.FullName, "Configurations", "UnknownConfiguration.json"), "{}");
            // Must be set before ReadAssets or the manager looks for files.
            Resources.ContentRoot = root.FullName;
            if (readAhead) ConfigurationManager.ReadAssets();

            var manager = new ConfigurationManager();

            Assert.Equal("Ruvo", manager.Get<CoreConfiguration>().AppName);
            // The file says Enabled is false, yet the core configuration still counts as enabled.
            Assert.True(manager.IsConfigurationEnabled<CoreConfiguration>());
            // An unreadable file leaves its type unregistered: it counts as off, and Get throws
            // instead of returning a default asset.
            Assert.False(manager.IsConfigurationEnabled<RemoteConfigConfiguration>());
            Assert.Equal("No configuration registered for type: " + typeof(RemoteConfigConfiguration),
                Assert.Throws<ConfigurationManagerException>(() => manager.Get<RemoteConfigConfiguration>()).Message);
            Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("Configuration file RemoteConfigConfiguration.json could not be read"));
            Assert.Contains("Configuration file UnknownConfiguration.json has no asset class in this build; left out.", log.Messages(LogLevel.Log));
            // What was read ahead goes to one manager only: assets are live objects.
            Assert.NotSame(manager.Get<CoreConfiguration>(), new ConfigurationManager().Get<CoreConfiguration>());
        }
        finally
        {
            // The root is static, so later tests would otherwise look in the deleted directory.
            Resources.ContentRoot = previous;
            root.Delete(recursive: true);
        }
    }
}
