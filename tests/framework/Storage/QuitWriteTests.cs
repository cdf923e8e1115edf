/*
 * Checks when saved data gets to disk. QuitWriteTests uses a settings store on a temporary file
 * and proves that a value stored by a quit handler is written during shutdown. SaverTests counts
 * save requests in a MemoryStorage while focus and pause events are raised. Both replace the
 * static settings store before boot and restore it, together with the synchronization context, at
 * the end.
 */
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
            // Stored during shutdown, after which no frame runs, so shutdown has to write the file
            // after the quit handlers.
            Application.Quitting += () => DataCache.SaveLong("TimerValueInMinutes", 42);

            runtime.Shutdown();

            // A second store on the same path reads the file afresh, so values that exist only in
            // the first store's memory cannot pass.
            var reread = new PrefsStore(path);
            Assert.Equal("42", reread.GetString("TimerValueInMinutes"));
            Assert.True(reread.HasKey("corvel-inventory-data"));
        }
        finally
        {
            // Also reached after the shutdown in the test body, so a repeated shutdown has to be
            // harmless.
            runtime.Shutdown();
            Prefs.Store = store;
            SynchronizationContext.SetSynchronizationContext(previous);
            folder.Delete(recursive: true);
        }
    }
}

public sealed class SaverTests
{
    [Fact]
    public void The_hidden_saver_asks_for_a_settings_write_when_focus_is_lost_and_at_no_other_event()
    {
        var previous = SynchronizationContext.Current;
        using var storage = new Brenvale.Framework.Tests.Support.MemoryStorage();
        var store = Prefs.Store;
        var runtime = new Runtime(new RuntimeOptions());
        try
        {
            Prefs.Store = new PrefsStore();
            runtime.Boot();
            // One saver only: objects that earlier tests kept across scenes are still alive.
            foreach (var kept in Brenvale.Engine.Scenes.Kept.Roots.Where(r => r.Name == nameof(DataCacheSaver)).ToList()) kept.Destroy();
            // Cleared so that CreateOrIgnore makes a new saver instead of settling for one from an
            // earlier test.
            DataCacheSaver.instance = null;
            DataCacheSaver.CreateOrIgnore();
            runtime.RaiseFocus(true);
            runtime.Frame();
            runtime.RaisePause(true);
            runtime.RaisePause(false);
            runtime.Frame();
            // Gaining focus, pausing and resuming have all happened by now without a request.
            Assert.Equal(0, storage.SaveRequests);

            runtime.RaiseFocus(false);
            runtime.Frame();
            runtime.Shutdown();

            // Still one after shutdown, so quitting adds no request of its own.
            Assert.Equal(1, storage.SaveRequests);
        }
        finally
        {
            runtime.Shutdown();
            Prefs.Store = store;
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
