using System.Text;

namespace Brenvale.Engine;

/// <summary>
/// Replaces a whole file so that it is never seen half written: the text goes to a temporary file beside it, forced to disk, then
/// renamed over it. A write that fails (a full or read-only disk) leaves the old file as it was and no temporary file behind.
/// </summary>
public static class SafeFile
{
    public static void WriteAllText(string path, string text)
    {
        var temporary = path + ".tmp";
        try
        {
            DiskFiles.Instance.WriteDurably(temporary, new UTF8Encoding(false).GetBytes(text));
            DiskFiles.Instance.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
