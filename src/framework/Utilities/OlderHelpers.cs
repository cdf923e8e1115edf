using System.Globalization;
using System.Text;

// The older helpers of the framework keep their own namespace.
namespace Corvel;

/// <summary>MD5 of a text taken as 7-bit ASCII (others become "?"), lower-case hex. Named as the runtime's class.</summary>
public static class MD5
{
    public static string Hash(string input) =>
        Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Encoding.ASCII.GetBytes(input)));
}

/// <summary>The standard CRC-32 of a text's UTF-8 bytes.</summary>
public static class Crc32Helper
{
    private static readonly uint[] Table = BuildTable();

    public static uint ComputeHash(string input)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in Encoding.UTF8.GetBytes(input)) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    public static string ComputeHexHash(string input) => ComputeHash(input).ToString("x", CultureInfo.InvariantCulture);

    public static uint ParseUint(string hexHash) =>
        uint.Parse(hexHash, NumberStyles.AllowHexSpecifier | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture);

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[i] = c;
        }
        return table;
    }
}

public static class TimeHelper
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static DateTime ToDateTime(long timestamp) => Epoch.AddSeconds(timestamp);

    public static long ToUnixTime(DateTime date) => (long)(date.ToUniversalTime() - Epoch).TotalSeconds;
}
