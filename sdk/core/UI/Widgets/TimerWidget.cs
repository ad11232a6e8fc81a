using System.Globalization;
using Engine.Runtime;
using Engine.UI;

namespace ZVGameplay;

/// <summary>
/// A timer counting up or down in scaled time, shown as minutes and seconds or as seconds, firing
/// actions as the shown second reaches their times (at most one per second change).
/// </summary>
public sealed class TimerWidget : Component
{
    public enum Format
    {
        MINUTES_SECONDS = 0,
        SECONDS = 1,
        SECONDS_PLUS_1 = 2,
    }

    /// <summary>An action fired when the timer's whole seconds reach <see cref="time"/>.</summary>
    public sealed class TimeAction
    {
        public int time;
        public Action? action;

        public TimeAction() { }

        public TimeAction(int time, Action? action)
        {
            this.time = time;
            this.action = action;
        }
    }

    private static readonly PerWorld<LastAction> s_lastAction = new(static () => new LastAction());

    public Text? m_display;
    public Format m_displayFormat;
    public List<TimeAction> m_timeActions = new();

    private float m_timer;
    private bool m_running;
    private bool m_countDown;
    private float m_time;
    private int m_lastSecond = -1;
    private Action? m_countDownFinishedCallback;

    /// <summary>The second at which the last time action fired.</summary>
    public static int ActionTime => s_lastAction.Value.Second;

    public void StartTimer()
    {
        m_timer = 0f;
        m_countDown = false;
        m_running = true;
    }

    public void StartCountDown(float seconds, Action? callback)
    {
        m_timer = seconds;
        m_time = seconds;
        m_countDown = true;
        m_countDownFinishedCallback = callback;
        m_running = true;
    }

    public void PauseTimer() => m_running = false;

    public void ResumeTimer() => m_running = true;

    /// <summary>Back to the start: the last count-down's length when counting down, 0 when counting up.</summary>
    public void Reset() => m_timer = m_countDown ? m_time : 0f;

    public void AddTime(float seconds) => m_timer += seconds;

    public float GetTime() => m_timer;

    public bool IsRunning() => m_running;

    public void SetDisplay(Text? text) => m_display = text;

    // Sorted on the first frame, so that actions added after the component's creation count too.
    protected override void Start() => m_timeActions.Sort(static (a, b) => b.time.CompareTo(a.time));

    protected override void Update()
    {
        if (!m_running)
        {
            return;
        }
        if (m_countDown)
        {
            m_timer -= Time.DeltaTime;
            if (m_timer <= 0f)
            {
                m_timer = 0f;
                m_running = false;
                m_countDownFinishedCallback?.Invoke();
            }
        }
        else
        {
            m_timer += Time.DeltaTime;
        }
        var second = (int)MathF.Floor(m_timer);
        if (m_display is not null)
        {
            m_display.Value = Show(second);
        }
        if (second != m_lastSecond && m_timeActions.Count > 0 && m_timeActions[0].time >= second)
        {
            var due = m_timeActions[0];
            m_timeActions.RemoveAt(0);
            s_lastAction.In(World).Second = second;
            due.action?.Invoke();
        }
        m_lastSecond = second;
    }

    private string Show(int second) => m_displayFormat switch
    {
        Format.MINUTES_SECONDS => string.Create(CultureInfo.InvariantCulture, $"{(int)MathF.Floor(m_timer / 60f):00}:{second % 60:00}"),
        Format.SECONDS => second.ToString(CultureInfo.InvariantCulture),
        _ => (second + 1).ToString(CultureInfo.InvariantCulture),
    };

    private sealed class LastAction
    {
        public int Second { get; set; }
    }
}
