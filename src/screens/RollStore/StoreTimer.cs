using Brenvale.Engine;
using Brenvale.Framework.Scenes;

namespace QuinzoStore;

/// <summary>
/// The discount's countdown. It ticks once each time more than a second of game time has gathered (so it stands still at
/// time scale 0), keeps its whole minutes across launches, and shows "hh:mm:ss" on the rolls button and in the store.
/// A minute lasts 59 ticks: the seconds never show 00.
/// </summary>
public sealed class StoreTimer : SingletonComponent<StoreTimer>
{
    public const string ActiveKey = "TimerActive";
    public const string MinutesKey = "TimerValueInMinutes";

    public int timer_hours { get; private set; }
    public int timer_minutes { get; private set; }
    public int timer_seconds { get; private set; }
    public bool timerOn { get; private set; }
    public float second_controller { get; private set; }

    public Label? t_timer { get; set; }
    public Label? t_timer_store { get; set; }

    /// <summary>Runs when the countdown reaches its end.</summary>
    public Action? OnFinished { get; set; }

    public static bool IsTimerActive => Prefs.GetInt(ActiveKey) == 1;

    public static int TimerValueInMinutes { get => Prefs.GetInt(MinutesKey); private set => Prefs.SetInt(MinutesKey, value); }

    protected override void Start()
    {
        if (!IsTimerActive) return;
        var minutes = TimerValueInMinutes;
        (timer_hours, timer_minutes, timer_seconds) = (minutes / 60, minutes % 60, 0);
        timerOn = true;
    }

    public void StartTimerWith(int minutes, int seconds)
    {
        (timer_hours, timer_minutes, timer_seconds) = (minutes / 60, minutes % 60, seconds);
        timerOn = true;
    }

    public int GetRemainingTime() => timer_minutes + 60 * timer_hours;

    protected override void Update()
    {
        if (!timerOn) return;
        second_controller += Time.DeltaTime;
        if (second_controller <= 1f) return;
        second_controller = 0;
        Tick();
    }

    public void Tick()
    {
        timer_seconds--;
        if (timer_seconds <= 0)
        {
            timer_seconds = 59;
            timer_minutes--;
            if (timer_minutes <= 0)
            {
                timer_hours--;
                if (timer_hours >= 0) timer_minutes = 59;
                else
                {
                    timer_hours = 0;
                    timerOn = false;
                }
            }
        }
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", timer_hours, timer_minutes, timer_seconds);
        if (t_timer is not null) t_timer.Text = text;
        if (t_timer_store is not null) t_timer_store.Text = text;
        TimerValueInMinutes = GetRemainingTime();
        if (!timerOn) OnFinished?.Invoke();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) TimerValueInMinutes = GetRemainingTime();
    }

    protected override void OnApplicationQuit() => TimerValueInMinutes = GetRemainingTime();
}
