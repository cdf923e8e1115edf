namespace Brenvale.Engine;

/// <summary>
/// Writes the settings to their file soon after they change, so that a process that ends without a quit (killed by the system
/// or crashed) keeps what the player did until a moment before. Once a frame it looks whether the store holds changes; the first
/// frame that finds some starts a countdown on the app's clock, and when it has run out, the store as it then stands is written
/// on a worker thread (<see cref="PrefsStore.SaveInBackground"/>), whole and atomic. So a change reaches the file within
/// <see cref="Delay"/> and a frame, a store that keeps changing is written once a countdown, never once a frame, and the frame
/// never waits for the disk. A failed write leaves the store dirty, and the next countdown tries again.
/// </summary>
internal sealed class PrefsWriteBehind
{
    public static readonly TimeSpan Delay = TimeSpan.FromSeconds(0.75);

    private PrefsStore? _store;
    private long _countingSince;
    private bool _counting;

    public void Frame(PrefsStore store, TimeProvider clock)
    {
        if (!ReferenceEquals(store, _store))
        {
            _store = store;
            _counting = false;
        }
        if (!store.IsDirty)
        {
            _counting = false;
            return;
        }
        var now = clock.GetTimestamp();
        if (!_counting)
        {
            _counting = true;
            _countingSince = now;
            return;
        }
        // While an earlier write still runs, the countdown stays run out and the next frame asks again.
        if (clock.GetElapsedTime(_countingSince, now) >= Delay && store.SaveInBackground()) _counting = false;
    }
}
