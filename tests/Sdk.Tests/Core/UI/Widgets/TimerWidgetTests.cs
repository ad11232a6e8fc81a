/*
 * Checks a timer widget that counts up or down, writes its time to a Text and fires actions at
 * given seconds. The tests move time with the host and compare what is shown, what fired and what
 * GetTime returns. Run times stop 0.1 s either side of a change, so frame rounding does not
 * matter.
 */
using Engine.Runtime;
using Engine.UI;
using ZVGameplay;

namespace Sdk.Tests.Core.UI.Widgets;

public class TimerWidgetTests : IDisposable
{
    private readonly SdkUi m_ui = new();
    private readonly TimerWidget m_timer = new SceneObject("Timer").AddComponent<TimerWidget>();

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void ACountDownFiresEachActionAsTheShownSecondReachesItAndThenItsCallback()
    {
        var fired = new List<(int Action, int Shown)>();
        var display = new SceneObject("Display").AddComponent<Text>();
        m_timer.SetDisplay(display);
        // Each action records the number displayed when it fires, so the display must be updated
        // first. Action 3 is added before action 5 but fires after it: time decides, not list
        // order.
        m_timer.m_timeActions.Add(new TimerWidget.TimeAction(3, () => fired.Add((3, int.Parse(display.Value)))));
        m_timer.m_timeActions.Add(new TimerWidget.TimeAction(5, () => fired.Add((5, int.Parse(display.Value)))));
        // The callbacks parse the text as an integer, which the minutes format would break.
        m_timer.m_displayFormat = TimerWidget.Format.SECONDS;
        var done = false;
        m_timer.StartCountDown(10f, () => done = true);

        // The shown second drops to 5 once 4 s have run, and to 3 after 6 s.
        m_ui.RunSeconds(3.9f);
        Assert.Empty(fired);
        m_ui.RunSeconds(0.2f);
        Assert.Equal([(5, 5)], fired);
        Assert.Equal(5, TimerWidget.ActionTime);
        m_ui.RunSeconds(1.8f);
        Assert.Equal([(5, 5)], fired);
        m_ui.RunSeconds(0.2f);
        Assert.Equal([(5, 5), (3, 3)], fired);

        // Brings the total to 10.1 s, just past the end of the count-down, where the time is held
        // at 0.
        m_ui.RunSeconds(4f);
        Assert.True(done);
        Assert.False(m_timer.IsRunning());
        Assert.Equal(0f, m_timer.GetTime());
    }

    /// <summary>
    /// The fraction is dropped, not rounded: 75.4 s shows as "01:15" or "75", and the last format
    /// adds one to that.
    /// </summary>
    [Theory]
    [InlineData(TimerWidget.Format.MINUTES_SECONDS, 75.4f, "01:15")]
    [InlineData(TimerWidget.Format.SECONDS, 75.4f, "75")]
    [InlineData(TimerWidget.Format.SECONDS_PLUS_1, 75.4f, "76")]
    public void TheDisplayShowsTheTimerInItsFormat(TimerWidget.Format format, float seconds, string shown)
    {
        var display = new SceneObject("Display").AddComponent<Text>();
        m_timer.SetDisplay(display);
        m_timer.m_displayFormat = format;
        m_timer.StartTimer();
        m_timer.AddTime(seconds);
        m_ui.Host.Step();

        Assert.Equal(shown, display.Value);
    }

    [Fact]
    public void APausedTimerKeepsItsTimeAndAResetGoesBackToTheStart()
    {
        m_timer.StartCountDown(8f, null);
        m_ui.RunSeconds(1f);
        m_timer.PauseTimer();
        var paused = m_timer.GetTime();
        m_ui.RunSeconds(1f);
        Assert.Equal(paused, m_timer.GetTime());

        m_timer.Reset();
        Assert.Equal(8f, m_timer.GetTime());
        // Starting without a count-down makes the timer count up, so the next reset returns to 0
        // and no longer to 8.
        m_timer.StartTimer();
        m_ui.RunSeconds(1f);
        m_timer.Reset();
        Assert.Equal(0f, m_timer.GetTime());
    }
}
