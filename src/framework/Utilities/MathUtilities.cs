using System.Text;

namespace Brenvale.Framework.Utilities;

public static class MathUtilities
{
    /// <summary>Any character that is not a hex digit reads as 15.</summary>
    public static int HexToDecimal(char ch) => ch switch
    {
        >= '0' and <= '9' => ch - '0',
        >= 'A' and <= 'F' => ch - 'A' + 10,
        >= 'a' and <= 'f' => ch - 'a' + 10,
        _ => 15,
    };

    public static char DecimalToHexChar(int num) => num switch
    {
        > 15 => 'F',
        >= 10 => (char)('A' + num - 10),
        _ => (char)('0' + num),
    };

    public static string DecimalToHex8(int num) => (num & 0xFF).ToString("X2");
    public static string DecimalToHex24(int num) => (num & 0xFFFFFF).ToString("X6");
    public static string DecimalToHex32(int num) => unchecked((uint)num).ToString("X8");

    /// <summary>The lowest bits, highest first, a blank before each group of eight that is followed by more digits.</summary>
    public static string IntToBinary(int val, int bits)
    {
        if (bits <= 0) return string.Empty;
        bits = Math.Min(bits, 32);
        var text = new StringBuilder();
        for (var remaining = bits; remaining > 0; remaining--)
        {
            if (remaining is 24 or 16 or 8) text.Append(' ');
            text.Append(((val >> (remaining - 1)) & 1) == 1 ? '1' : '0');
        }
        return text.ToString();
    }

    public static long BytesToMBytes(long bytes) => (int)(bytes / 1048576.0);

    public static int Repeat(int value, int length) => value + 1 < length ? value + 1 : 0;
}
