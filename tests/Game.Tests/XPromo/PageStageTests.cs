/*
 * Checks advert stages shown as a web page, with a test web view standing in for the browser. Run
 * boots the game with that view, plays a single stage and logs the machine's callbacks. Control
 * goes both ways: the game sends script calls, which the view records, and a test sends messages
 * back as if the page had been pressed. The view exists only once a stage has started, so Play or
 * a machine of the test's own comes before any use of View.
 */
using Game.Tests.Core.Startup;
using ZVCore;
using ZVCore.Events;
using ZVXPromo.Events;
using ZVXPromo.UI;

namespace Game.Tests.XPromo;

public class PageStageTests
{
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// With pageLoads false the view never reports a finished load, which leaves the stage
        /// waiting for its time-out.
        /// </summary>
        public Run(bool pageLoads = true)
        {
            Views = new TestWebViews { FinishLoads = pageLoads };
            // The views are put into the install before the boot, so the game takes them from its
            // services from the start.
            Boot = BootRun.Start(BootRun.NewInstall() with { WebViews = Views });
        }

        public BootRun Boot { get; }

        public TestWebViews Views { get; }

        /// <summary>
        /// Throws unless exactly one view has been made, so it also guards against a stage that
        /// opens a second one.
        /// </summary>
        public TestWebView View => Views.Made.Single();

        public List<string> Log { get; } = new();

        /// <summary>
        /// Times are in milliseconds. The machine starts the stage in its constructor, so the page
        /// is already open when this returns.
        /// </summary>
        public XPromoHTMLState Play(int skip, int close, int duration = 0)
        {
            var stage = new XPromoHTMLState("card.html", skip, close, duration, false, "https://www.zorvane.example/click", "camp", "crea");
            _ = new XPromoStateMachineManager("creative", "unique", [stage], () => Log.Add("failed"), null, () => Log.Add("finished"), () => Log.Add("clicked"));
            return stage;
        }

        public void Dispose() => Boot.Dispose();
    }

    [Fact]
    public void AClosingTimerAloneSendsOnlyItsFourScriptsAfterTheBridge()
    {
        using var run = new Run();
        run.Play(skip: 0, close: 5000);

        // The two injected resources are long; the calls are one-liners.
        var scripts = run.View.Scripts.Where(s => !s.Contains('\n')).ToList();
        Assert.Contains("window.mraidbridge.fireReadyEvent();", scripts);
        // Everything before the first timer call is left out; from there on the list must match in
        // full and in order. The 5000 ms arrive on the page as 5.
        Assert.Equal(["setTimeInitial(5);", "setCloseTimeRemaining(5);", "startCloseTimer();", "initCloseTimer();", "initInfoButton();"],
            scripts.SkipWhile(s => !s.StartsWith("setTimeInitial", StringComparison.Ordinal)));
        Assert.DoesNotContain(scripts, s => s.Contains("Skip", StringComparison.Ordinal) || s.Contains("initCTAButton", StringComparison.Ordinal));
        // The view records 1 when the page is set running and 0 when it is held, so a single 1
        // means it was started and not held since.
        Assert.Equal([1], run.View.PauseCalls);
    }

    /// <summary>
    /// The first two messages lead to the store page and count as clicks; open_info opens the
    /// privacy link and does not.
    /// </summary>
    [Theory]
    [InlineData("cta_clicked", false)]
    [InlineData("mraid open", false)]
    [InlineData("open_info", true)]
    public void ALinkHoldsThePageUntilTheAppComesBack(string message, bool isInfo)
    {
        using var run = new Run();
        Umbrella.GameSettings!.GetGameSettings()!.xPromoSettings!.privacyURL = "https://www.zorvane.example/privacy";
        var stage = run.Play(skip: 3000, close: 5000, duration: 20000);
        // Drops the calls made while the stage started, so that only those caused by the message
        // are compared.
        run.View.ClearScripts();

        if (message == "mraid open")
        {
            run.View.SendMraid("open");
        }
        else
        {
            run.View.Send(message);
        }

        Assert.Equal(["stopTimer();", "stopSkipTimer();"], run.View.Scripts);
        Assert.Equal([1, 0], run.View.PauseCalls);
        // The page stops its own counters by script, but the duration is counted by the game, so
        // it has to be held separately.
        Assert.False(stage.Duration!.IsRunning);
        Assert.Equal(isInfo ? [] : ["clicked"], run.Log);
        Assert.Equal(isInfo ? null : "https://www.zorvane.example/click", stage.StorePage?.Url);
        if (isInfo)
        {
            Assert.Equal(["https://www.zorvane.example/privacy"], ((TestUrlOpener)run.Boot.Services.UrlOpener).Opened);
        }

        // Plays the app's return to the front; false means no longer paused, and this is what sets
        // the page and its timers going again.
        CoreEvents.SendHighPriorityOnApplicationPauseEvent(false);

        Assert.Equal([1, 0, 1], run.View.PauseCalls);
        Assert.Contains("startSkipTimer();", run.View.Scripts);
        Assert.True(stage.Duration!.IsRunning);
        // The store page is let go on return, so it cannot stay over the stage.
        Assert.Null(stage.StorePage);
    }

    [Theory]
    [InlineData("close_ad", "finished")]
    [InlineData("skip_ad", "finished")]
    public void ThePageEndsItsStage(string message, string outcome)
    {
        using var run = new Run();
        run.Play(skip: 0, close: 0);
        // A message the stage does not know must change nothing; without this check any message at
        // all could end the stage unnoticed.
        run.View.Send("unknown");
        Assert.Empty(run.Log);

        run.View.Send(message);

        Assert.Equal([outcome], run.Log);
        // Ending the stage must also take its web view object off the canvas, or the page would
        // stay over the game.
        Assert.Null(Umbrella.Core!.GetCanvas()!.Transform.Find(XPromoHTMLState.WEB_VIEW_OBJECT));
    }

    [Fact]
    public void APageThatNeverLoadsIsSkippedSoGameTimeIsNotHeld()
    {
        using var run = new Run(pageLoads: false);
        run.Play(skip: 0, close: 0);

        // One second short of the time-out nothing may have happened; the two seconds that follow
        // pass it by one.
        run.Boot.RunSeconds(XPromoHTMLState.PAGE_LOAD_TIMEOUT_SECONDS - 1);
        Assert.Empty(run.Log);
        run.Boot.RunSeconds(2);

        Assert.Equal(["finished"], run.Log);
    }

    /// <summary>
    /// Runs one step with the key down and one with it up, so two calls in a row count as two
    /// separate presses.
    /// </summary>
    private static void PressDebugKey(BootRun boot)
    {
        boot.Host.SetKey(DebugIdsKey.KEY, true);
        boot.Host.Step();
        boot.Host.SetKey(DebugIdsKey.KEY, false);
        boot.Host.Step();
    }

    [Fact]
    public void TheDebugKeyPutsTheIdsOnThePageOnceQuotedAsScriptTexts()
    {
        using var run = new Run();
        // The apostrophe is there on purpose, to show how the id is escaped before it goes into a
        // script.
        var stage = new XPromoHTMLState("card.html", 0, 0, 0, false, null, "spring's", "crea");
        _ = new XPromoStateMachineManager("creative", "unique", [stage], null, null, () => run.Log.Add("finished"), null);
        run.View.ClearScripts();

        PressDebugKey(run.Boot);
        PressDebugKey(run.Boot);

        Assert.Equal(["setCampaignID(\"CampaignID: spring\\u0027s\");", "setCreativeID(\"CreativeID: crea\");", "initDebugIDs();"], run.View.Scripts);
        run.View.Send("close_ad");
        // The stage has ended by now, so this press must have no effect: it neither throws nor
        // adds to the log.
        PressDebugKey(run.Boot);
        Assert.Equal(["finished"], run.Log);
    }
}
