/*
 * Keeps a date and a tick counter that move together, plus a list of armed timers, under one lock.
 * CreateTimer arms a timer through Change, which puts it in the list. Advance then jumps from one
 * due time to the next, moving the clock, rescheduling the timer and firing its callback, until
 * nothing more is due up to its target.
 */
namespace Brenvale.Engine;

/// <summary>
/// A clock that moves only when told to. Timers (and so awaited delays) fire during <see cref="Advance"/>, in due order,
/// on the advancing thread; their continuations then go wherever they were posted.
/// </summary>
public sealed class VirtualTimeProvider : TimeProvider
{
    private readonly object _gate = new();
    private readonly List<VirtualTimer> _timers = [];
    private DateTimeOffset _now;
    private long _ticks;

    public VirtualTimeProvider(DateTimeOffset start) => _now = start;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate) return _now;
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        lock (_gate) return _ticks;
    }

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(by), "The clock only moves forward.");
        long target;
        lock (_gate) target = _ticks + by.Ticks;
        while (true)
        {
            VirtualTimer? due = null;
            lock (_gate)
            {
                // Searched afresh each round, since a callback may have added, changed or disposed
                // timers; one added with a due time up to the target still fires in this call. On
                // a tie the one earlier in the list wins.
                foreach (var t in _timers)
                    if (t.DueTicks <= target && (due is null || t.DueTicks < due.DueTicks)) due = t;
                if (due is null)
                {
                    _now += TimeSpan.FromTicks(target - _ticks);
                    _ticks = target;
                    return;
                }
                _now += TimeSpan.FromTicks(Math.Max(0, due.DueTicks - _ticks));
                _ticks = Math.Max(_ticks, due.DueTicks);
                // Done before the callback runs, so a Change or Dispose made inside it is not
                // overwritten. A timer with a 10 ms period, advanced by 35 ms, fires at 10, 20 and
                // 30.
                due.Reschedule(_ticks);
            }
            // Outside the lock, so a callback that waits for another thread reading this clock
            // does not deadlock.
            due.Fire();
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new VirtualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private sealed class VirtualTimer(VirtualTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        private long _period = -1;
        public long DueTicks { get; private set; } = long.MaxValue;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (owner._gate)
            {
                owner._timers.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan) return true;
                DueTicks = owner._ticks + Math.Max(0, dueTime.Ticks);
                // A zero or negative period also means one-shot, which -1 marks for Reschedule.
                _period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? -1 : period.Ticks;
                owner._timers.Add(this);
                return true;
            }
        }

        // Called under the owner's lock.
        public void Reschedule(long now)
        {
            if (_period > 0) DueTicks = now + _period;
            else owner._timers.Remove(this);
        }

        public void Fire()
        {
            // Caught here so that a failing callback does not keep Advance from reaching its
            // target.
            try { callback(state); }
            catch (Exception e) { Log.Exception(e, "Timer callback"); }
        }

        public void Dispose()
        {
            lock (owner._gate) owner._timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
