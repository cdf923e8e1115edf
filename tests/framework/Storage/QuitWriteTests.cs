using Brenvale.Engine;
using Brenvale.Framework.Storage;

namespace Brenvale.Framework.Tests.Storage;

public sealed class QuitWriteTests
{
    [Fact]
    public void What_a_quit_handler_stores_in_the_data_cache_reaches_disk_without_a_save_request()
    {
        var previous = SynchronizationContext.Current;
        var folder = Directory.CreateTempSubdirectory("ruvo-prefs");
        var path = Path.Combine(folder.FullName, "prefs.json");
        var store = Prefs.Store;
        var runtime = new Runtime(new RuntimeOptions());
        try
        {
            Prefs.Store = new PrefsStore(path);
            runtime.Boot();
            runtime.Frame();
            DataCache.SaveString("corvel-inventory-data", "{}");
            Application.Quitting += () => DataCache.SaveLong("TimerValueInMinutes", 42);

            runtime.Shutdown();

            var reread = new PrefsStore(path);
            Assert.Equal("42", reread.GetString("TimerValueInMinutes"));
            Assert.True(reread.HasKey("corvel-inventory-data"));
        }
        finally
        {
            runtime.Shutdown();
            Prefs.Store = store;
            SynchronizationContext.SetSynchronizationContext(previous);
            folder.Delete(recursive: true);
        }
    }
}
