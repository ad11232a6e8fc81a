/*
 * Exercises small UI widgets one at a time on a bare test host, without the game's scenes. Each
 * test builds the scene objects it needs, sets the widget's fields, then runs frames or raises an
 * event and reads the visible result. The host is created before each test body and supplies the
 * world those objects live in, so objects can be made straight away; time moves only when a test
 * steps it.
 */
using System.Numerics;
using Engine;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using ZVCore.UI;
using ZVGameplay;
using Screen = Engine.Runtime.Screen;

namespace Game.Tests.Core.UI.Widgets;

public class SmallWidgetTests : IDisposable
{
    private readonly TestHost m_test = new();

    public void Dispose() => m_test.Dispose();

    [Fact]
    public void AFadeOutEndsHiddenAndTransparentAndAFadeInEndsOpaque()
    {
        var panel = new SceneObject("Fade");
        var group = panel.AddComponent<CanvasGroup>();
        var background = panel.AddComponent<Image>();
        var fade = panel.AddComponent<FadeWidget>();
        fade.m_backgroundImage = background;
        fade.m_fadeTimeMs = 200;
        fade.m_fadeActionOnStart = FadeWidget.FadeAction.FADE_IN;
        m_test.RunSeconds(0.3f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(fade.m_opaqueColor, background.Color);

        var done = 0;
        // The 100 ms given here takes the place of the field's 200: after 50 ms the group is half
        // faded, and after 150 ms the fade is over and the callback has run once.
        fade.Fade(FadeWidget.FadeAction.FADE_OUT, () => done++, ZVEase.Type.NONE, 100);
        m_test.RunSeconds(0.05f);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        m_test.RunSeconds(0.1f);

        Assert.Equal(1, done);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void TimeStaysStoppedUntilTheLastPauseGoes()
    {
        var first = new SceneObject("Pause 1").AddComponent<PauseTimeScale>();
        var second = new SceneObject("Pause 2").AddComponent<PauseTimeScale>();
        Assert.Equal(0f, Time.TimeScale);

        // Immediate destruction lets the next line see the result without running a frame. One
        // pause is still left, so time must stay at 0.
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Equal(0f, Time.TimeScale);
        EngineObject.DestroyImmediate(second.SceneObject);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, PauseTimeScale.PauseCount);
    }

    [Fact]
    public void TheSpinnerShowsWhileRequestsArePendingAndNeverCountsBelowZero()
    {
        var spinner = new SceneObject("Spinner").AddComponent<LoadingSpinnerWidget>();
        var extra = new SceneObject("Extra");
        spinner.m_turnOnObjects = [extra];
        Assert.False(spinner.SceneObject.ActiveSelf);

        // Had this taken the count to -1, the two adds and one removal below would end at 0 and
        // hide the spinner, while a count held at 0 ends at 1 and keeps it shown.
        spinner.RemoveRequest();
        Assert.Equal(0, spinner.NumPendingRequests);
        Assert.False(spinner.SceneObject.ActiveSelf);

        spinner.AddRequest();
        spinner.AddRequest();
        spinner.RemoveRequest();
        Assert.True(spinner.SceneObject.ActiveSelf);
        Assert.True(extra.ActiveSelf);
        spinner.RemoveRequest();
        Assert.False(extra.ActiveSelf);
    }

    [Fact]
    public void ThePlaceholderSplashGoesOnceALevelIsGenerated()
    {
        var splash = new SceneObject("FakeSplash");
        var group = splash.AddComponent<CanvasGroup>();
        // A start value other than 1 shows that the component itself makes the splash opaque.
        group.Alpha = 0.2f;
        splash.AddComponent<FakeSplashScreen>();
        Assert.Equal(1f, group.Alpha);
        m_test.Host.Step();

        GameplayEvents.SendLevelGeneratedEvent();
        m_test.Host.Step();

        Assert.True(splash.IsDestroyed);
    }

    [Fact]
    public void ASafeAreaFromTheTopEdgeLeavesTheUpperOffsetAndInsetsTheBottom()
    {
        // The host would set the whole screen as the safe area each frame.
        m_test.Host.Dispose();
        // The safe area starts at 60 and is 900 high, so it reaches the top edge at 960 and leaves
        // a gap only at the bottom.
        Screen.Set(540, 960, new Rect(0, 60, 540, 900));
        var root = new SceneObject("Root").AddComponent<Canvas>();
        var panel = new SceneObject("Panel", root.Transform).AddComponent<Canvas>();
        panel.RectTransform.OffsetMax = new Vector2(0f, -7f);
        var fit = panel.SceneObject.AddComponent<ZorvaneCanvas>();
        fit.m_canvas = panel;
        // The world is stepped directly because the host, which normally drives it, has been
        // disposed.
        m_test.World.Step(1f / 60f);

        Assert.Equal(new Vector2(0f, -7f), panel.RectTransform.OffsetMax);
        Assert.True(panel.RectTransform.OffsetMin.Y > 0f);
    }

    [Fact]
    public void TheFrameCounterShowsTheMeanRateOfTheLastFramesAndSkipsFramesWithoutTime()
    {
        var text = new SceneObject("Fps").AddComponent<Text>();
        var counter = text.SceneObject.AddComponent<FrameCounterWidget>();
        m_test.Host.Step();

        // The counted frames run at 50, 50 and 25 a second, and their mean is 125 / 3, or 41.67.
        // Dividing three frames by their 80 ms would give 37.5 instead. The frame without time is
        // left out, and so is the step before the loop.
        foreach (var milliseconds in new[] { 20, 20, 0, 40 })
        {
            m_test.Frame(milliseconds / 1000f);
        }

        Assert.Equal("FPS: 41.67", text.Value);
        Assert.Equal(125f / 3f, counter.MeanFps, 3);
    }
}
