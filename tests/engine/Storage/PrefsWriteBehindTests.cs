/*
 * Runs frames by hand and checks when the store in Prefs.Store reaches the disk although no test
 * calls Save. The constructor puts a store built on WatchedFiles into that static property, and
 * Dispose puts the previous one back. Writes happen on another thread, so the tests meet them
 * through PendingWork.WaitIdle or through the events in WatchedFiles. Results are read back by a
 * separate store that uses the real files and leaves the counters alone.
 */
using Brenvale.Engine;

namespace Brenvale.Engine.Tests.Storage;

/// <summary>The running app writes its settings soon after they change, with no save asked for and no frame kept waiting.</summary>
public sealed class PrefsWriteBehindTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the store that was in
    /// place before the test put in its own.
    /// </summary>
    private readonly PrefsStore _previous = Prefs.Store;
    private readonly TestRuntime _app = new();
    private readonly WatchedFiles _files = new();
    private readonly PrefsStore _store;

    public PrefsWriteBehindTests()
    {
        Directory.CreateDirectory(_dir.Folder);
        _store = new PrefsStore(_dir.File, _files);
        Prefs.Store = _store;
    }

    public void Dispose()
    {
        // The order matters: a held write must be let go before the wait for idle can end, and the
        // folder goes last because a running write still needs it.
        _files.Release();
        PendingWork.WaitIdle(TimeSpan.FromSeconds(10));
        _app.Dispose();
        Prefs.Store = _previous;
        _dir.Dispose();
    }

    /// <summary>
    /// Counts 60 frames to a second, so 0.5 is 30 frames and 1 / 60.0 is one. Waiting before each
    /// frame makes the outcome depend on frames and not on disk speed, and the last wait covers a
    /// write begun by the final frame.
    /// </summary>
    private void Seconds(double seconds)
    {
        for (var i = (int)Math.Round(seconds * 60); i > 0; i--)
        {
            Assert.True(PendingWork.WaitIdle(TimeSpan.FromSeconds(10)), "a settings write did not end");
            _app.Frame();
        }
        Assert.True(PendingWork.WaitIdle(TimeSpan.FromSeconds(10)), "a settings write did not end");
    }

    private string OnDisk(params string[] keys) => PrefsView.Of(new PrefsStore(_dir.File), keys);

    [Fact]
    public void A_change_reaches_the_file_within_a_second_and_a_store_that_keeps_changing_is_not_written_every_frame()
    {
        _store.SetInt("a", 1);
        Seconds(0.5);
        Assert.False(File.Exists(_dir.File));
        Seconds(0.5);
        Assert.Equal("a=int:1", OnDisk("a"));
        Assert.Equal(1, _files.Writes);

        // A change every frame for three seconds: each change is in the file within a second, in a few writes.
        for (var frame = 0; frame < 180; frame++)
        {
            _store.SetInt("b", frame);
            Seconds(1 / 60.0);
            // The file may lag by at most 60 frames: at frame 100 it must hold 40 or more.
            if (frame >= 60) Assert.True(new PrefsStore(_dir.File).GetInt("b") >= frame - 60, $"frame {frame}: the file holds b={new PrefsStore(_dir.File).GetInt("b")}");
        }
        // Includes the one write made before the loop, so three seconds of constant change cost
        // three to five writes and not 180.
        Assert.InRange(_files.Writes, 4, 6);
        Seconds(1);
        Assert.Equal("a=int:1 b=int:179", OnDisk("a", "b"));
        Assert.False(_store.IsDirty);

        // A store at rest is never written.
        var writes = _files.Writes;
        Seconds(3);
        Assert.Equal(writes, _files.Writes);
    }

    [Fact]
    public void The_frames_go_on_while_the_disk_is_slow_and_the_write_takes_every_change_made_meanwhile()
    {
        _files.Hold();
        _store.SetString("a", "first");
        // Frames are run directly here, because Seconds would wait for the held write to end.
        for (var i = 0; i < 120; i++) _app.Frame();
        Assert.True(_files.Entered.Wait(TimeSpan.FromSeconds(10)), "no write began");
        Assert.NotEqual(Environment.CurrentManagedThreadId, _files.WriterThread);
        _store.SetString("a", "second");
        for (var i = 0; i < 120; i++) _app.Frame();
        // The second value was set while the write was held, so it must not be lost when that
        // write ends.
        Assert.True(_store.IsDirty);

        _files.Release();
        Seconds(1);
        Assert.Equal("a=text:second", OnDisk("a"));
        Assert.False(_store.IsDirty);
    }

    [Fact]
    public void A_failed_write_is_tried_again_at_the_next_countdown_and_not_every_frame()
    {
        _files.Failing = true;
        _store.SetInt("a", 1);
        Seconds(3);
        // Three seconds are 180 frames, so a retry on each frame would go far past this range.
        Assert.InRange(_files.Attempts, 2, 4);
        Assert.True(_store.IsDirty);

        _files.Failing = false;
        Seconds(1);
        Assert.Equal("a=int:1", OnDisk("a"));
    }

    /// <summary>Real files that count the settings writes, and can hold a write until released or fail it as a full disk.</summary>
    private sealed class WatchedFiles : IPrefsFiles
    {
        /// <summary>
        /// Starts open, so writes pass straight through until Hold is called.
        /// </summary>
        private readonly ManualResetEventSlim _open = new(true);
        private int _writes;
        private int _attempts;

        public ManualResetEventSlim Entered { get; } = new();
        public int WriterThread { get; private set; }
        public int Writes => Volatile.Read(ref _writes);
        public int Attempts => Volatile.Read(ref _attempts);
        public volatile bool Failing;

        public void Hold() => _open.Reset();

        public void Release() => _open.Set();

        public bool Exists(string path) => File.Exists(path);

        public byte[] ReadAll(string path) => File.ReadAllBytes(path);

        public void WriteDurably(string path, byte[] bytes)
        {
            // Counts a save once, by the main file's temporary name, such as prefs.json.tmp. Other
            // writes go straight to the disk.
            if (path.EndsWith(".json.tmp", StringComparison.Ordinal))
            {
                // Counted before the gate and the fault, while _writes is counted after both, so a
                // failed write raises Attempts alone.
                Interlocked.Increment(ref _attempts);
                WriterThread = Environment.CurrentManagedThreadId;
                Entered.Set();
                // The time limit turns a forgotten Release into a failed write instead of a hang.
                if (!_open.Wait(TimeSpan.FromSeconds(10))) throw new IOException("held too long");
                if (Failing) throw new IOException("No space left on device");
                Interlocked.Increment(ref _writes);
            }
            DiskFiles.Instance.WriteDurably(path, bytes);
        }

        public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

        public void Delete(string path) => File.Delete(path);
    }
}
