using System.Globalization;

namespace Brenvale.Bench;

/// <summary>One printed figure a line: what, the value, the target beside it, and PASS or over.</summary>
internal static class Figures
{
    public static void Print(string what, string value, string target, bool pass) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what,-48} {value,-34} target {target,-16} {(pass ? "PASS" : "over")}"));

    /// <summary>A line without a target: what a figure above it was measured from.</summary>
    public static void Note(string what, string value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what,-48} {value}"));

    public static double Percentile(IReadOnlyList<double> values, double share)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public static double Median(IReadOnlyList<double> values) => Percentile(values, 0.5);

    public static string Ms(double value) => value.ToString(value < 10 ? "0.00" : "0", CultureInfo.InvariantCulture) + " ms";

    public static string MiB(double bytes) => (bytes / (1024 * 1024)).ToString("0.0", CultureInfo.InvariantCulture) + " MiB";
}
