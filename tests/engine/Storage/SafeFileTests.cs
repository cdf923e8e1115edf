using Brenvale.Engine;

namespace Brenvale.Engine.Tests.Storage;

public class SafeFileTests
{
    [Fact]
    public void A_write_that_fails_keeps_the_old_file_whole()
    {
        var folder = Directory.CreateTempSubdirectory("safefile-").FullName;
        try
        {
            var path = Path.Combine(folder, "queue.data");
            SafeFile.WriteAllText(path, "old");
            SafeFile.WriteAllText(path, "new");
            Assert.Equal("new", File.ReadAllText(path));

            // A folder in the temporary file's place makes the write fail as a full disk would, before the file is touched.
            Directory.CreateDirectory(path + ".tmp");
            var error = Record.Exception(() => SafeFile.WriteAllText(path, "lost"));
            Assert.True(error is IOException or UnauthorizedAccessException, $"the write failed with {error?.GetType().Name ?? "nothing"}");
            Assert.Equal("new", File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
