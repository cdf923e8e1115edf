using System.Reflection;

namespace Brenvale.Drive;

internal static class AppAssemblies
{
    /// <summary>
    /// The Brenvale assemblies that the driver was built with, as its dependency list names them, in a stable order. A test
    /// project's output holds the driver beside assemblies that are not the app's, so the folder is no guide.
    /// </summary>
    public static Assembly[] Load() =>
    [
        .. ((AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") as string) ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Where(path => Path.GetFileName(path).StartsWith("Brenvale.", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(path => Assembly.Load(AssemblyName.GetAssemblyName(path))),
    ];
}
