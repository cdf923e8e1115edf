/*
 * Loads the Brenvale assemblies found in one folder, reflects over them and saves what it finds as
 * JSON. The top-level statements check the arguments, hook up dependency lookup, load the
 * assemblies and hand the sorted list to Build, which flattens it into one ordered list of types.
 * Build picks the targets out of that same list: attributes go to the four attribute indexes,
 * other types to the derived-type index. One TypeStore is passed through all the entries.
 */
using System.Reflection;
using System.Runtime.Loader;
using Brenvale.Framework.TypeCache;

// Build step: indexes the marked types of a build output and writes the type-cache asset the app reads at start-up.
//   typecache --output <content/typecache.json> <output folder>

if (args.Length != 3 || args[0] != "--output")
{
    Console.Error.WriteLine("usage: typecache --output <file> <build output folder>");
    return 2;
}

var output = args[1];
var folder = Path.GetFullPath(args[2]);
if (!Directory.Exists(folder))
{
    Console.Error.WriteLine($"typecache: no build output folder at {folder}");
    return 2;
}

// Must be hooked up before the types are walked: that can pull in dependencies which lie only in
// the scanned folder. Null leaves the name unresolved.
AssemblyLoadContext.Default.Resolving += (context, name) =>
{
    var candidate = Path.Combine(folder, name.Name + ".dll");
    return File.Exists(candidate) ? context.LoadFromAssemblyPath(candidate) : null;
};

// An assembly already in the process is reused, since a load context holds one per simple name and
// attribute checks compare type identity. Paths and names sort differently: Brenvale.A.B.dll comes
// before Brenvale.A.dll, but Brenvale.A before Brenvale.A.B.
var loaded = Directory.GetFiles(folder, "Brenvale.*.dll")
    .Order(StringComparer.Ordinal)
    .Select(path => AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == Path.GetFileNameWithoutExtension(path))
                    ?? AssemblyLoadContext.Default.LoadFromAssemblyPath(path))
    .OrderBy(a => a.GetName().Name, StringComparer.Ordinal)
    .ToList();

var cache = TypeCacheBuilder.Build(loaded);
// The full path gives a bare file name a parent, the current folder; without it the directory name
// would be empty and CreateDirectory would throw.
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
File.WriteAllText(output, cache.ToJson());
Console.WriteLine($"typecache: {cache.TypesWithAttribute.Sum(e => e.Matches.Count)} marked types, {cache.TypesDerivedFromType.Sum(e => e.DerivedTypes.Count)} derived types -> {output}");
return 0;

/// <summary>Walks the assemblies in name order and their types in full-name order, so the cache never varies between builds.</summary>
internal static class TypeCacheBuilder
{
    // Beside the marked attributes, what the app also looks up in the cache: the post-init methods, and the classes derived
    // from the bases of the configuration assets, the remote records and the debug pages.
    private static readonly HashSet<string?> FurtherTargets =
    [
        typeof(Brenvale.Framework.Modules.PostInitAttribute).FullName,
        typeof(Brenvale.Framework.Configuration.AConfigurationAsset).FullName,
        typeof(Brenvale.Framework.RemoteConfig.ARemoteConfigData).FullName,
        "Brenvale.Debug.DebugMenuPage",
    ];

    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static SerializedTypeCache Build(IReadOnlyList<Assembly> assemblies)
    {
        var types = assemblies.SelectMany(Types).OrderBy(t => t.Assembly.GetName().Name, StringComparer.Ordinal).ThenBy(t => t.FullName, StringComparer.Ordinal).ToList();
        // Targets come only from the scanned types, so a name in FurtherTargets has no effect
        // unless its assembly is among them.
        var targets = types.Where(t => t.IsDefined(typeof(TypeCacheTargetAttribute), inherit: false) || FurtherTargets.Contains(t.FullName)).ToList();
        var cache = new SerializedTypeCache();
        var store = cache.TypeStore;

        foreach (var attribute in targets.Where(t => typeof(Attribute).IsAssignableFrom(t)))
        {
            // An attribute that marks nothing still gets its entry, with no matches.
            cache.TypesWithAttribute.Add(Entry(attribute, store, types.Where(t => t.IsDefined(attribute, false)).Select(t => SerializableMemberInfoUtility.Build(new SerializedType(), t, store))));
            cache.MethodsWithAttribute.Add(Entry(attribute, store, MembersOf<MethodInfo>(types, attribute).Select(m => SerializableMemberInfoUtility.Build(new SerializedMethod(), m, store))));
            cache.PropertiesWithAttribute.Add(Entry(attribute, store, MembersOf<PropertyInfo>(types, attribute).Select(p => SerializableMemberInfoUtility.Build(new SerializedProperty(), p, store))));
            cache.FieldsWithAttribute.Add(Entry(attribute, store, MembersOf<FieldInfo>(types, attribute).Select(f => SerializableMemberInfoUtility.Build(new SerializedField(), f, store))));
        }

        foreach (var parent in targets.Where(t => !typeof(Attribute).IsAssignableFrom(t)))
        {
            var entry = new TypesDerivedFromType { ParentType = SerializableMemberInfoUtility.Build(new SerializedType(), parent, store) };
            // Indirect descendants count too: with B : A and A : parent, both are listed flat
            // under parent.
            entry.DerivedTypes.AddRange(types.Where(t => t != parent && parent.IsAssignableFrom(t)).Select(t => SerializableMemberInfoUtility.Build(new SerializedType(), t, store)));
            cache.TypesDerivedFromType.Add(entry);
        }
        return cache;
    }

    private static MemberInfoWithAttribute<T> Entry<T>(Type attribute, TypeStore store, IEnumerable<T> matches)
    {
        // Matches are lazy, so the attribute reaches the store before them; they are built in
        // AddRange.
        var entry = new MemberInfoWithAttribute<T> { AttributeType = SerializableMemberInfoUtility.Build(new SerializedType(), attribute, store) };
        entry.Matches.AddRange(matches);
        return entry;
    }

    /// <summary>
    /// DeclaredOnly lists a member under its declaring type, not again under subclasses. Overloads
    /// share a name, so the metadata token settles their order.
    /// </summary>
    private static IEnumerable<T> MembersOf<T>(IEnumerable<Type> types, Type attribute) where T : MemberInfo =>
        types.SelectMany(t => t.GetMembers(Members).OfType<T>().Where(m => m.IsDefined(attribute, false)).OrderBy(m => m.Name, StringComparer.Ordinal).ThenBy(m => m.MetadataToken));

    private static IEnumerable<Type> Types(Assembly assembly)
    {
        // When some types fail to load, the exception carries the others, with nulls for the
        // failures; those others are still indexed.
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}
