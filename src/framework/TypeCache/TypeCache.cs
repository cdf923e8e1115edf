/*
 * Keeps an index of types and members, by attribute and by base type, as a JSON asset, so that
 * lookups need no scan of the loaded libraries. On the writing side, records put their types into
 * a shared TypeStore and keep just the positions, and ToJson writes both. On the reading side,
 * FromJson restores the store and the records, DeserializedTypeCache turns them into dictionaries
 * of real reflection objects, and DeserializedTypeCacheSource answers from those. GlobalTypeCache
 * is the entry point: its first use loads the asset through SerializedTypeCacheAsset, unless a
 * source was set before.
 */
using Brenvale.Engine;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.Framework.TypeCache;

/// <summary>
/// Marks the attributes whose types and members the build step indexes; it marks the module declaration. A few more
/// attributes and bases that the app looks up are named by the build step itself.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface, Inherited = false)]
public sealed class TypeCacheTargetAttribute : Attribute;

/// <summary>Stored member flags; the values match the runtime's binding flags.</summary>
[Flags]
public enum CachedBindingFlags
{
    /// <summary>
    /// SerializedMember.Find casts these numbers straight to the runtime's flags, so they must not
    /// be renumbered. A public instance member is stored as 4 + 16 = 20.
    /// </summary>
    None = 0,
    Instance = 4,
    Static = 8,
    Public = 16,
    NonPublic = 32,
}

public interface ISerializableMemberInfo;

/// <summary>
/// Serialize fills the record from a live member and adds the types it needs to the store.
/// Deserialize needs a store whose names are already resolved and gives null when the type or
/// member is no longer there.
/// </summary>
public interface ISerializableMemberInfo<T> : ISerializableMemberInfo
{
    void Serialize(T member, TypeStore typeStore);
    T? Deserialize(TypeStore typeStore);
}

/// <summary>The type table: positions are dense and follow first appearance.</summary>
public sealed class TypeStore
{
    /// <summary>
    /// Used for writing: finds the position a type already has. OnAfterDeserialize does not refill
    /// it, so a store that was read back serves lookups by position.
    /// </summary>
    private readonly Dictionary<Type, int> _positions = [];
    /// <summary>
    /// Indexed by position on both sides. While writing it holds the added types; after reading, a
    /// null marks a name that did not resolve.
    /// </summary>
    private readonly List<Type?> _resolved = [];

    /// <summary>
    /// The part of the store that reaches the JSON. It is filled by OnBeforeSerialize, so types
    /// added after that call are missing until it runs again.
    /// </summary>
    public List<string> SerializedTypeAqns { get; set; } = [];

    /// <summary>
    /// The list's length is the next free position: the first type gets 0, a second one 1, and
    /// adding the first again returns 0. Records store these numbers, so entries must not be
    /// removed or reordered.
    /// </summary>
    public int AddOrGet(Type type)
    {
        if (_positions.TryGetValue(type, out var index)) return index;
        index = _resolved.Count;
        _positions[type] = index;
        _resolved.Add(type);
        return index;
    }

    /// <summary>
    /// Out-of-range positions give null instead of throwing; this covers the -1 of a record whose
    /// type was never set.
    /// </summary>
    public Type? this[int index] => index >= 0 && index < _resolved.Count ? _resolved[index] : null;

    /// <summary>Before writing: the stored names in position order.</summary>
    public void OnBeforeSerialize() => SerializedTypeAqns = [.. _resolved.Select(t => StoredName(t!))];

    /// <summary>The type's full name and the name of the library that defines it, without version or key.</summary>
    public static string StoredName(Type type) => (type.FullName ?? type.Name) + ", " + type.Assembly.GetName().Name;

    /// <summary>After reading: a name that no longer resolves keeps its position, empty.</summary>
    public void OnAfterDeserialize()
    {
        _resolved.Clear();
        // One entry is added for each name, null included. Skipping a failed name would shift
        // every later position, and records would then point at the wrong types.
        foreach (var name in SerializedTypeAqns) _resolved.Add(Resolve(name));
    }

    private static Type? Resolve(string name)
    {
        // Even with throwOnError false, GetType can throw, for instance when a library is found
        // but cannot be loaded. Such a name counts as unresolved, so one bad entry does not stop
        // the whole read.
        try { return Type.GetType(name, throwOnError: false); }
        catch (Exception) { return null; }
    }
}

public sealed class SerializedType : ISerializableMemberInfo<Type>
{
    /// <summary>
    /// Starts at -1, which no store position has, so an unset or unread record resolves to null and
    /// not to the type at position 0.
    /// </summary>
    public int TypeStoreIndex { get; set; } = -1;

    public void Serialize(Type member, TypeStore typeStore) => TypeStoreIndex = typeStore.AddOrGet(member);

    public Type? Deserialize(TypeStore typeStore) => typeStore[TypeStoreIndex];
}

/// <summary>
/// A member is stored as its declaring type's position, its name and its visibility flags, and
/// found again by searching that type with those flags. Subclasses supply the name property that is
/// written to the JSON and the reflection call for their kind of member.
/// </summary>
public abstract class SerializedMember<T> : ISerializableMemberInfo<T> where T : MemberInfo
{
    public SerializedType DeclaringType { get; set; } = new();
    public CachedBindingFlags BindingFlags { get; set; }

    /// <summary>
    /// Protected, so the JSON writer passes over it; the subclass's public property carries the
    /// same text under its own name.
    /// </summary>
    protected abstract string MemberName { get; set; }

    public void Serialize(T member, TypeStore typeStore)
    {
        // The declaring type is stored, not the type the member was reached through, so Find
        // searches the class that defines the member and static members are found there as well.
        DeclaringType = SerializableMemberInfoUtility.Build(new SerializedType(), member.DeclaringType!, typeStore);
        MemberName = member.Name;
        var (isPublic, isStatic) = Visibility(member);
        // Flags are added with OR and not cleared first, so each member needs a fresh record; a
        // reused one would keep the previous member's flags.
        BindingFlags |= isPublic ? CachedBindingFlags.Public : CachedBindingFlags.NonPublic;
        BindingFlags |= isStatic ? CachedBindingFlags.Static : CachedBindingFlags.Instance;
    }

    public T? Deserialize(TypeStore typeStore)
    {
        var type = DeclaringType.Deserialize(typeStore);
        // A record without flags (0) finds nothing, because reflection needs Instance or Static
        // together with Public or NonPublic.
        return type is null ? null : Find(type, (BindingFlags)(int)BindingFlags);
    }

    /// <summary>
    /// Gives null when the type no longer has a member of that name with these flags; the lookup
    /// maps then leave it out.
    /// </summary>
    protected abstract T? Find(Type type, BindingFlags flags);

    /// <summary>Of the members the stored flags find under the name, the type's own one comes first (a hidden base member is never taken for it).</summary>
    protected static TFound? Named<TFound>(Type type, IEnumerable<TFound> found, string name) where TFound : MemberInfo =>
        found.Where(m => m.Name == name).OrderBy(m => m.DeclaringType == type ? 0 : 1).FirstOrDefault();

    private static (bool IsPublic, bool IsStatic) Visibility(MemberInfo member) => member switch
    {
        FieldInfo f => (f.IsPublic, f.IsStatic),
        MethodInfo m => (m.IsPublic, m.IsStatic),
        PropertyInfo p => PropertyVisibility(p),
        _ => (false, false),
    };

    // Readable and writable: the getter decides unless it is not public, then the setter.
    private static (bool, bool) PropertyVisibility(PropertyInfo p)
    {
        var get = p.GetGetMethod(true);
        var set = p.GetSetMethod(true);
        // With two accessors, one public accessor is enough: a private getter with a public setter
        // is stored as public. Reflection's own search treats such a property as public too, so
        // the stored flags find it again.
        return (get, set) switch
        {
            ({ } g, { } s) => (g.IsPublic || s.IsPublic, g.IsStatic || s.IsStatic),
            ({ } g, null) => (g.IsPublic, g.IsStatic),
            (null, { } s) => (s.IsPublic, s.IsStatic),
            _ => (false, false),
        };
    }
}

public sealed class SerializedMethod : SerializedMember<MethodInfo>
{
    public string MethodName { get; set; } = string.Empty;
    protected override string MemberName { get => MethodName; set => MethodName = value; }
    /// <summary>
    /// GetMethods also returns inherited instance methods, which is why Named ranks the type's own
    /// first. The name alone selects the method; parameter types are not part of the record.
    /// </summary>
    protected override MethodInfo? Find(Type type, BindingFlags flags) => Named(type, type.GetMethods(flags), MethodName);
}

public sealed class SerializedProperty : SerializedMember<PropertyInfo>
{
    public string PropertyName { get; set; } = string.Empty;
    protected override string MemberName { get => PropertyName; set => PropertyName = value; }
    protected override PropertyInfo? Find(Type type, BindingFlags flags) => Named(type, type.GetProperties(flags), PropertyName);
}

public sealed class SerializedField : SerializedMember<FieldInfo>
{
    public string FieldName { get; set; } = string.Empty;
    protected override string MemberName { get => FieldName; set => FieldName = value; }
    protected override FieldInfo? Find(Type type, BindingFlags flags) => Named(type, type.GetFields(flags), FieldName);
}

public static class SerializableMemberInfoUtility
{
    /// <summary>
    /// Fills the record and hands it back, so that a record can be created and filled in one
    /// expression, as SerializedMember.Serialize does for the declaring type.
    /// </summary>
    public static TRecord Build<TRecord, TMember>(TRecord record, TMember member, TypeStore typeStore)
        where TRecord : ISerializableMemberInfo<TMember>
    {
        record.Serialize(member, typeStore);
        return record;
    }
}

/// <summary>
/// One attribute type with the records of what carries it. DeserializedTypeCache uses the attribute
/// type as a dictionary key, so a list may hold one entry for each attribute.
/// </summary>
public sealed class MemberInfoWithAttribute<T>
{
    public SerializedType AttributeType { get; set; } = new();
    public List<T> Matches { get; set; } = [];
}

public sealed class TypesDerivedFromType
{
    public SerializedType ParentType { get; set; } = new();
    public List<SerializedType> DerivedTypes { get; set; } = [];
}

/// <summary>The stored record of marked types and members, written by the build step.</summary>
public sealed class SerializedTypeCache
{
    public List<MemberInfoWithAttribute<SerializedType>> TypesWithAttribute { get; set; } = [];
    public List<MemberInfoWithAttribute<SerializedMethod>> MethodsWithAttribute { get; set; } = [];
    public List<MemberInfoWithAttribute<SerializedProperty>> PropertiesWithAttribute { get; set; } = [];
    public List<MemberInfoWithAttribute<SerializedField>> FieldsWithAttribute { get; set; } = [];
    public List<TypesDerivedFromType> TypesDerivedFromType { get; set; } = [];
    /// <summary>
    /// Shared by the records in all the lists above; their positions mean nothing with another
    /// store.
    /// </summary>
    public TypeStore TypeStore { get; set; } = new();

    /// <summary>
    /// No type names are written, so the reader learns from the list's name which record class an
    /// entry holds.
    /// </summary>
    private static readonly JsonSerializerSettings Settings = new()
    {
        Formatting = Formatting.Indented,
        TypeNameHandling = TypeNameHandling.None,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    };

    /// <summary>
    /// Call it after the last record was serialized: the store's names are copied just before
    /// writing, and a type added later would leave a position without a name.
    /// </summary>
    public string ToJson()
    {
        TypeStore.OnBeforeSerialize();
        return JsonConvert.SerializeObject(this, Settings);
    }

    /// <summary>
    /// Reads what <see cref="ToJson"/> wrote; a missing value keeps its default. Read by hand from the parsed tree: learning
    /// these classes' shapes by reflection cost most of a launch's first tenth of a second on a worker thread.
    /// </summary>
    public static SerializedTypeCache FromJson(string json)
    {
        JObject root;
        try
        {
            // Valid JSON whose root is not an object, such as an array, is refused here; text that
            // is not JSON goes to the catch below. Both reach the caller as InvalidDataException.
            root = JsonTexts.Parse(json) as JObject ?? throw new InvalidDataException("The type cache asset is empty.");
        }
        catch (JsonReaderException e)
        {
            throw new InvalidDataException($"The type cache asset is not readable: {e.Message}", e);
        }
        // The JSON names come from nameof, so renaming one of these properties also changes the
        // asset's format, and an asset written before the rename would read as empty lists or
        // defaults. The namespace prefix on TypesDerivedFromType selects the class, as the bare
        // name here means the list property.
        var cache = new SerializedTypeCache
        {
            TypesWithAttribute = Entries(root, nameof(TypesWithAttribute), ReadType),
            MethodsWithAttribute = Entries(root, nameof(MethodsWithAttribute), t => ReadMember<SerializedMethod, MethodInfo>(t, new SerializedMethod { MethodName = Text(t, nameof(SerializedMethod.MethodName)) })),
            PropertiesWithAttribute = Entries(root, nameof(PropertiesWithAttribute), t => ReadMember<SerializedProperty, PropertyInfo>(t, new SerializedProperty { PropertyName = Text(t, nameof(SerializedProperty.PropertyName)) })),
            FieldsWithAttribute = Entries(root, nameof(FieldsWithAttribute), t => ReadMember<SerializedField, FieldInfo>(t, new SerializedField { FieldName = Text(t, nameof(SerializedField.FieldName)) })),
            TypesDerivedFromType = [.. Items(root, nameof(TypesDerivedFromType)).Select(t => new TypeCache.TypesDerivedFromType
            {
                ParentType = ReadType(t[nameof(TypeCache.TypesDerivedFromType.ParentType)]),
                DerivedTypes = [.. Items(t, nameof(TypeCache.TypesDerivedFromType.DerivedTypes)).Select(ReadType)],
            })],
            TypeStore = new TypeStore { SerializedTypeAqns = [.. Items(root[nameof(TypeStore)], nameof(TypeStore.SerializedTypeAqns)).Select(t => (string?)t ?? string.Empty)] },
        };
        // Resolves the names into types. Without this step each position would give null, and
        // building the lookup maps would fail at the first key.
        cache.TypeStore.OnAfterDeserialize();
        return cache;
    }

    /// <summary>
    /// Shared by the four attribute lists, which differ only in how one match is read; the caller
    /// passes that in as the read function.
    /// </summary>
    private static List<MemberInfoWithAttribute<T>> Entries<T>(JToken? parent, string name, Func<JToken?, T> read) =>
    [
        .. Items(parent, name).Select(t => new MemberInfoWithAttribute<T>
        {
            AttributeType = ReadType(t[nameof(MemberInfoWithAttribute<T>.AttributeType)]),
            Matches = [.. Items(t, nameof(MemberInfoWithAttribute<T>.Matches)).Select(read)],
        }),
    ];

    /// <summary>
    /// A missing name, a parent that is not an object and a value that is not an array all give an
    /// empty sequence, so an absent list reads as no entries.
    /// </summary>
    private static IEnumerable<JToken> Items(JToken? parent, string name) => (parent as JObject)?[name] as JArray ?? [];

    /// <summary>
    /// A missing position becomes -1 and not 0, since 0 is a real position and would silently name
    /// the store's first type.
    /// </summary>
    private static SerializedType ReadType(JToken? token) =>
        new() { TypeStoreIndex = (token as JObject)?[nameof(SerializedType.TypeStoreIndex)]?.Value<int?>() ?? -1 };

    /// <summary>
    /// The caller has already set the name, whose JSON key differs for each kind of member; this
    /// adds the two values they have in common. Missing flags become 0, with which no member is
    /// found.
    /// </summary>
    private static TRecord ReadMember<TRecord, TMember>(JToken? token, TRecord member) where TRecord : SerializedMember<TMember> where TMember : MemberInfo
    {
        member.DeclaringType = ReadType((token as JObject)?[nameof(member.DeclaringType)]);
        member.BindingFlags = (CachedBindingFlags)((token as JObject)?[nameof(member.BindingFlags)]?.Value<int?>() ?? 0);
        return member;
    }

    private static string Text(JToken? token, string name) => (string?)(token as JObject)?[name] ?? string.Empty;
}

/// <summary>The shipped asset that holds the cache; the runtime reads it from the content folder.</summary>
public sealed class SerializedTypeCacheAsset
{
    /// <summary>The resource name of the asset that the build step writes.</summary>
    public const string ResourceName = "typecache";

    public SerializedTypeCache SerializedTypeCache { get; set; } = new();

    /// <summary>The asset that last announced itself on load.</summary>
    public static SerializedTypeCacheAsset? Instance { get; private set; }

    public void OnLoaded() => Instance = this;

    /// <summary>The loaded asset; loads it from the content folder on first use.</summary>
    public static SerializedTypeCacheAsset GetInstance()
    {
        // Instance is set only after a successful read, so a failed load leaves it null and the
        // next direct call tries again.
        if (Instance is not null) return Instance;
        var json = Brenvale.Engine.Resources.LoadText(ResourceName)
            ?? throw new FileNotFoundException("No type cache asset was built into the content folder.", ResourceName);
        var asset = new SerializedTypeCacheAsset { SerializedTypeCache = SerializedTypeCache.FromJson(json) };
        asset.OnLoaded();
        return asset;
    }
}

public interface ITypeCacheSource
{
    IReadOnlyList<Type> GetTypesDerivedFrom(Type parentType);
    IReadOnlyList<Type> GetTypesWithAttribute(Type attributeType);
    IReadOnlyList<MethodInfo> GetMethodsWithAttribute(Type attributeType);
    IReadOnlyList<PropertyInfo> GetPropertiesWithAttribute(Type attributeType);
    IReadOnlyList<FieldInfo> GetFieldsWithAttribute(Type attributeType);
}

/// <summary>The lookup maps built once from the stored record.</summary>
public sealed class DeserializedTypeCache
{
    /// <summary>
    /// Keyed by the parent type, with the types recorded under it as the value.
    /// </summary>
    public Dictionary<Type, Type[]> TypesDerivedFromType { get; } = [];
    public Dictionary<Type, Type[]> TypesWithAttribute { get; } = [];
    public Dictionary<Type, MethodInfo[]> MethodsWithAttribute { get; } = [];
    public Dictionary<Type, PropertyInfo[]> PropertiesWithAttribute { get; } = [];
    public Dictionary<Type, FieldInfo[]> FieldsWithAttribute { get; } = [];

    /// <summary>
    /// Needs a cache whose store is resolved, as FromJson returns it. Keys and matches are treated
    /// differently: if the name at position 1 no longer resolves, a match that points to 1 is
    /// dropped, but a key that points to 1 throws, because its whole entry would be lost.
    /// </summary>
    public DeserializedTypeCache(SerializedTypeCache cache)
    {
        var store = cache.TypeStore;
        foreach (var entry in cache.TypesDerivedFromType)
            TypesDerivedFromType.Add(Key(entry.ParentType, store), Resolve(entry.DerivedTypes, store));
        Fill(TypesWithAttribute, cache.TypesWithAttribute, store);
        Fill(MethodsWithAttribute, cache.MethodsWithAttribute, store);
        Fill(PropertiesWithAttribute, cache.PropertiesWithAttribute, store);
        Fill(FieldsWithAttribute, cache.FieldsWithAttribute, store);
    }

    private static void Fill<TRecord, TMember>(Dictionary<Type, TMember[]> map, List<MemberInfoWithAttribute<TRecord>> entries, TypeStore store)
        where TRecord : ISerializableMemberInfo<TMember>
    {
        // Add refuses a duplicate attribute type, which is a broken asset.
        foreach (var entry in entries) map.Add(Key(entry.AttributeType, store), Resolve<TRecord, TMember>(entry.Matches, store));
    }

    /// <summary>
    /// Keeps the stored order and leaves out what no longer resolves, so the array can be shorter
    /// than the stored list.
    /// </summary>
    private static TMember[] Resolve<TRecord, TMember>(List<TRecord> matches, TypeStore store) where TRecord : ISerializableMemberInfo<TMember> =>
        [.. matches.Select(m => m.Deserialize(store)).Where(m => m is not null).Select(m => m!)];

    private static Type[] Resolve(List<SerializedType> types, TypeStore store) => Resolve<SerializedType, Type>(types, store);

    private static Type Key(SerializedType type, TypeStore store) =>
        type.Deserialize(store) ?? throw new InvalidDataException($"The type cache names a key type at position {type.TypeStoreIndex} that no longer resolves.");
}

public sealed class DeserializedTypeCacheSource(DeserializedTypeCache cache) : ITypeCacheSource
{
    public IReadOnlyList<Type> GetTypesDerivedFrom(Type parentType) => Get(cache.TypesDerivedFromType, parentType);
    public IReadOnlyList<Type> GetTypesWithAttribute(Type attributeType) => Get(cache.TypesWithAttribute, attributeType);
    public IReadOnlyList<MethodInfo> GetMethodsWithAttribute(Type attributeType) => Get(cache.MethodsWithAttribute, attributeType);
    public IReadOnlyList<PropertyInfo> GetPropertiesWithAttribute(Type attributeType) => Get(cache.PropertiesWithAttribute, attributeType);
    public IReadOnlyList<FieldInfo> GetFieldsWithAttribute(Type attributeType) => Get(cache.FieldsWithAttribute, attributeType);

    /// <summary>
    /// A key that was not indexed gives an empty list, the same answer as an indexed key without
    /// matches. A found array is the map's own, shared by its callers, so it must not be changed.
    /// </summary>
    private static IReadOnlyList<T> Get<T>(Dictionary<Type, T[]> map, Type key) => map.TryGetValue(key, out var found) ? found : [];
}

/// <summary>
/// Lets callers name the type as a type argument on any source; each method passes typeof(T) to the
/// source's own lookup.
/// </summary>
public static class TypeCacheSourceUtility
{
    public static IReadOnlyList<Type> GetTypesDerivedFrom<T>(this ITypeCacheSource source) => source.GetTypesDerivedFrom(typeof(T));
    public static IReadOnlyList<Type> GetTypesWithAttribute<T>(this ITypeCacheSource source) => source.GetTypesWithAttribute(typeof(T));
    public static IReadOnlyList<MethodInfo> GetMethodsWithAttribute<T>(this ITypeCacheSource source) => source.GetMethodsWithAttribute(typeof(T));
    public static IReadOnlyList<PropertyInfo> GetPropertiesWithAttribute<T>(this ITypeCacheSource source) => source.GetPropertiesWithAttribute(typeof(T));
    public static IReadOnlyList<FieldInfo> GetFieldsWithAttribute<T>(this ITypeCacheSource source) => source.GetFieldsWithAttribute(typeof(T));
}

/// <summary>The build-time index of marked types, read from the shipped asset on first use.</summary>
public static class GlobalTypeCache
{
    /// <summary>
    /// Null until the first use or until a source is set. Setting null returns to the shipped
    /// asset, which is not read a second time.
    /// </summary>
    private static ITypeCacheSource? _source;
    /// <summary>
    /// Lazy runs Read once even when several threads ask together. It also keeps an exception from
    /// Read: after a failed load each use throws the same error until a source is set.
    /// </summary>
    private static readonly Lazy<ITypeCacheSource> Shipped = new(Read);

    public static ITypeCacheSource Source
    {
        // A source set before the first use means that the shipped asset is never opened by this
        // getter.
        get => _source ??= Shipped.Value;
        set => _source = value;
    }

    /// <summary>Reads the shipped asset on the calling thread, unless it was read or set already; a use meanwhile waits for it.</summary>
    public static void Load() => _ = Source;

    /// <summary>
    /// Runs the whole reading chain at once: load the text, parse it, resolve the types and build
    /// all five maps. Errors in the asset therefore show at the first lookup, whichever type it
    /// asks for.
    /// </summary>
    private static ITypeCacheSource Read() =>
        new DeserializedTypeCacheSource(new DeserializedTypeCache(SerializedTypeCacheAsset.GetInstance().SerializedTypeCache));

    public static IReadOnlyList<Type> GetTypesDerivedFrom(Type parentType) => Source.GetTypesDerivedFrom(parentType);
    public static IReadOnlyList<Type> GetTypesDerivedFrom<T>() => Source.GetTypesDerivedFrom(typeof(T));
    public static IReadOnlyList<Type> GetTypesWithAttribute(Type attributeType) => Source.GetTypesWithAttribute(attributeType);
    public static IReadOnlyList<Type> GetTypesWithAttribute<T>() => Source.GetTypesWithAttribute(typeof(T));
    public static IReadOnlyList<MethodInfo> GetMethodsWithAttribute(Type attributeType) => Source.GetMethodsWithAttribute(attributeType);
    public static IReadOnlyList<MethodInfo> GetMethodsWithAttribute<T>() => Source.GetMethodsWithAttribute(typeof(T));
    public static IReadOnlyList<PropertyInfo> GetPropertiesWithAttribute(Type attributeType) => Source.GetPropertiesWithAttribute(attributeType);
    public static IReadOnlyList<PropertyInfo> GetPropertiesWithAttribute<T>() => Source.GetPropertiesWithAttribute(typeof(T));
    public static IReadOnlyList<FieldInfo> GetFieldsWithAttribute(Type attributeType) => Source.GetFieldsWithAttribute(attributeType);
    public static IReadOnlyList<FieldInfo> GetFieldsWithAttribute<T>() => Source.GetFieldsWithAttribute(typeof(T));
}
