using Brenvale.Engine;

namespace Brenvale.Framework.Versioning;

/// <summary>The framework version text, read from the resource "corvel-version"; a failed read is tried again next time.</summary>
public static class Version
{
    public const string ResourcesPathVersion = "corvel-version";

    private static string? cacheVersionFile;

    public static bool IsValid => cacheVersionFile is not null;

    public static void LoadFile() => cacheVersionFile ??= Resources.LoadText(ResourcesPathVersion)?.Trim();

    public static string Get()
    {
        LoadFile();
        if (cacheVersionFile is not null) return cacheVersionFile;
        Log.Info("Can't Read Corvel Version File");
        return string.Empty;
    }

    internal static void Reset() => cacheVersionFile = null;
}

/// <summary>The build number from the resource "build_number", read once; 0 when it cannot be read.</summary>
public static class BuildNumber
{
    public const string FileName = "build_number";

    private static int? _cachedBuildNumber;

    public static int GetBuildNumber() => _cachedBuildNumber ??= Read();

    private static int Read()
    {
        try
        {
            var text = Resources.LoadText(FileName) ?? throw new FileNotFoundException("The build number resource is missing.", FileName);
            return int.Parse(text.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FileNotFoundException or FormatException or OverflowException)
        {
            Log.Exception(e);
            return 0;
        }
    }

    internal static void Reset() => _cachedBuildNumber = null;
}

public static class TypeHelper
{
    /// <summary>Draws from a generator of its own, so that a call never shifts the app's seeded sequences.</summary>
    public static T GetRandomEnumValue<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[new Random().Next(values.Length)];
    }
}
