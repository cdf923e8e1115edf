using System.Collections.Concurrent;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Brenvale.Engine;

/// <summary>
/// The JSON library learns each class's shape (its members, converters and callbacks) by reflection the first time it reads
/// or writes one, and a launch learns dozens of them, most on the main thread. Every serializer
/// of the app learns through <see cref="Resolver"/>, which can note the classes as it learns them, so that a later launch can
/// have the same shapes learned first, on any thread.
/// </summary>
public static class JsonShapes
{
    private static readonly NotingResolver Shared = new();

    /// <summary>The one resolver of the app's serializers, so that a shape is learned once.</summary>
    public static IContractResolver Resolver => Shared;

    /// <summary>Makes the library's own defaults (its converting calls and token trees) learn through <see cref="Resolver"/>.</summary>
    public static void Install() => JsonConvert.DefaultSettings = static () => new JsonSerializerSettings { ContractResolver = Shared };

    /// <summary>Starts noting the classes whose shapes are learned from now on.</summary>
    public static void StartNoting() => Notes.On = true;

    /// <summary>Stops noting; the classes noted, each once, in the order in which their shapes were first learned.</summary>
    public static IReadOnlyList<Type> StopNoting()
    {
        Notes.On = false;
        HashSet<Type> seen = [];
        List<Type> noted = [];
        while (Notes.Noted.TryDequeue(out var type))
            if (seen.Add(type)) noted.Add(type);
        return noted;
    }

    /// <summary>Learns the shapes of the named classes; a name that no longer resolves, or a class that has no shape, is passed over.</summary>
    public static int Learn(IEnumerable<string> assemblyQualifiedNames)
    {
        var learned = 0;
        foreach (var name in assemblyQualifiedNames)
        {
            Type? type;
            try { type = Type.GetType(name, throwOnError: false); }
            catch (Exception e) when (e is ArgumentException or IOException or BadImageFormatException or TypeLoadException) { continue; }
            if (type is null || type.ContainsGenericParameters) continue;
            try
            {
                Shared.ResolveContract(type);
                learned++;
            }
            catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or NotSupportedException) { }
        }
        return learned;
    }

    /// <summary>
    /// Learns the shapes named in a file that <see cref="SaveNoted"/> wrote, one class a line, up to <see cref="MostKept"/>;
    /// a missing or damaged file learns nothing, as only speed is at stake.
    /// </summary>
    public static int LearnFrom(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return 0; }
        return Learn(lines.Take(MostKept).Where(line => line.Length is > 0 and <= LongestName));
    }

    /// <summary>Stops noting and keeps the classes noted in the file, replacing it whole; a failed write is passed over.</summary>
    public static void SaveNoted(string path)
    {
        var names = StopNoting().Select(t => t.AssemblyQualifiedName).OfType<string>().Where(n => n.Length <= LongestName).Take(MostKept);
        try { SafeFile.WriteAllText(path, string.Concat(names.Select(n => n + "\n"))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public const int MostKept = 1000;
    private const int LongestName = 2000;

    // Apart from the resolver, so that starting to note does not load the JSON library.
    private static class Notes
    {
        public static volatile bool On;
        public static readonly ConcurrentQueue<Type> Noted = new();
    }

    private sealed class NotingResolver : DefaultContractResolver
    {
        protected override JsonContract CreateContract(Type objectType)
        {
            if (Notes.On) Notes.Noted.Enqueue(objectType);
            return base.CreateContract(objectType);
        }
    }
}
