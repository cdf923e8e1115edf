namespace Brenvale.Engine;

/// <summary>
/// The few file operations the settings store uses, behind a seam so that tests can fail or cut any of them part way.
/// </summary>
internal interface IPrefsFiles
{
    bool Exists(string path);

    byte[] ReadAll(string path);

    /// <summary>Creates or truncates the file, writes all of <paramref name="bytes"/> and forces them to disk before returning.</summary>
    void WriteDurably(string path, byte[] bytes);

    void Move(string from, string to, bool overwrite);

    void Delete(string path);
}

internal sealed class DiskFiles : IPrefsFiles
{
    public static readonly DiskFiles Instance = new();

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAll(string path) => File.ReadAllBytes(path);

    public void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public void Delete(string path) => File.Delete(path);
}
