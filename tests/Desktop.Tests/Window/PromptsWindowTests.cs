/*
 * Boots the game offline on test platform services set to a chosen region, brings up a prompt over
 * it and answers that prompt by calling its handlers directly instead of tapping. The tests
 * require the window first, then make the renderer, then the run that draws with it; disposal goes
 * in reverse, so the run ends before its renderer. Install supplies the services and Shoot takes
 * the pictures. The checks go through static entry points such as Umbrella and SceneObject, so
 * they have to come while the run is still alive.
 */
using Desktop.Tests.App;
using Desktop.Tests.Rendering;
using Desktop.Tests.Support;
using Engine.Runtime;
using Engine.Services;
using Xunit.Abstractions;
using ZVCore;
using ZVCore.IDFA;
using ZVCore.UI;
using ZVGDPR.UI;
using ZVRating.UI;

namespace Desktop.Tests.Window;

/// <summary>
/// The consent, rating and tracking pop-ups over the start view of the running game, drawn in the
/// test window: screenshots for a person to look at, and checks that each is up and answers.
/// </summary>
[Collection(RenderWindowCollection.NAME)]
public class PromptsWindowTests(RenderWindowFixture window, ITestOutputHelper output)
{
    /// <summary>
    /// The with expression copies the test services and replaces two of them, so the region is all
    /// that differs between the consent test's DE and the other tests' US.
    /// </summary>
    private static PlatformServices Install(string region) =>
        PlatformServices.ForTests() with { Ads = new DesktopAdMediation(), Device = new TestDevice { RegionCode = region } };

    [SkippableFact]
    public void TheConsentPopUpAsksInAConsentCountryAndShowsHowToChangeTheChoiceAfterAgreeing()
    {
        window.RequireWindow();
        using var shots = new DrinkShots(540, 960);
        using var run = GameRun.Offline(Install("DE"), shots);
        var steps = new Steps(run.Test, LevelPlay.OnScreen);
        // The pop-up itself is the condition waited for, so the lookup that follows finds it.
        steps.WaitUntil("boot", () => SceneObject.FindFirstComponent<PopUpGDPR>() is not null, "the consent pop-up", 60f);
        var popup = SceneObject.FindFirstComponent<PopUpGDPR>()!;
        Shoot(shots, steps, "consent-asked.png");

        popup.OnTickPressed();
        Shoot(shots, steps, "consent-ticked.png");
        popup.OnAgreePressed(true);
        Shoot(shots, steps, "consent-agreed.png");

        Assert.True(popup.m_revokeGroup!.ActiveSelf);
        Assert.True(Umbrella.GDPR!.HasGivenConsent());
    }

    [SkippableFact]
    public void TheRatingPromptShowsOnTheNamedPlayOnceAndALowRatingOffersFeedback()
    {
        window.RequireWindow();
        using var shots = new DrinkShots(540, 960);
        using var run = GameRun.Offline(Install("US"), shots);
        new LevelPlay(new Steps(run.Test, LevelPlay.OnScreen)).WaitForStartView();
        // Steps of their own: a played run's steps put the rating prompt off.
        var steps = new Steps(run.Test, LevelPlay.OnScreen);
        var stats = Bootstrap.Instance!.UseStatsManager!;
        var showAfter = Umbrella.GameSettings!.GetGameSettings()!.ratingsSettings!.showAfterXGames;
        // Stops one play short of the threshold. With showAfterXGames at 5 and no plays yet, the
        // loop records 4, so the first ShowRateUs must show nothing and the fifth play brings the
        // prompt.
        while (stats.GetTotalNumberOfPlays() < showAfter - 1)
        {
            stats.RecordANewPlay();
        }
        Zorvane.ShowRateUs();
        Assert.Null(SceneObject.FindFirstComponent<RatePopUp>());

        stats.RecordANewPlay();
        Zorvane.ShowRateUs();
        var popup = SceneObject.FindFirstComponent<RatePopUp>();
        Assert.NotNull(popup);
        Shoot(shots, steps, "rating-asked.png");
        popup!.OnStarPressed(3);
        steps.Wait(1.7f);
        Shoot(shots, steps, "rating-low.png");
        Assert.True(popup.m_button!.SceneObject.ActiveSelf);

        // Offline the information pop-up answers and the prompt stays; with the network the mail opens.
        popup.OnConfirmPressed();
        steps.Wait(0.5f);
        Assert.NotNull(SceneObject.FindFirstComponent<PopUpInfo>());
        Assert.False(popup.IsDestroyed);
        // Swapped in the running world, so the second confirm on the same pop-up finds a network
        // while the other services carry over.
        run.World.Services.Platform = run.World.Services.Platform with
        {
            Reachability = new TestReachability { InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork },
        };
        popup.OnConfirmPressed();
        steps.Wait(0.5f);
        // Single throws unless exactly one address was opened, so this also proves that the
        // offline confirm opened none.
        Assert.StartsWith("mailto:support@tazzolo.example?subject=Tazzolo%20feedback&body=", ((TestUrlOpener)Platform.UrlOpener).Opened.Single());
        // Asking again at the same play count must find no prompt, which also requires the
        // answered one to be gone.
        Zorvane.ShowRateUs();
        Assert.Null(SceneObject.FindFirstComponent<RatePopUp>());
    }

    [SkippableFact]
    public void TheTrackingExplanationAnswersAtOnceAndItsTemplateShowsItsTexts()
    {
        window.RequireWindow();
        using var shots = new DrinkShots(540, 960);
        using var run = GameRun.Offline(Install("US"), shots);
        var play = new LevelPlay(new Steps(run.Test, LevelPlay.OnScreen));
        play.WaitForStartView();
        var answered = 0;
        Umbrella.Core!.TryShowIDFAPopUp(() => answered++);
        Umbrella.Core.TryShowIDFAHardPopUp(() => answered++);
        // No frame runs between the calls and this check, so both callbacks must have been called
        // before their methods returned.
        Assert.Equal(2, answered);
        Assert.False(Umbrella.Core.IsIDFARejected());

        var popup = PopUpBase.ShowPopup<ZVIDFAPopUp>(ZVIDFAPopUpTemplate.PATH, null)!;
        Shoot(shots, play.Steps, "tracking-explanation.png");
        Assert.True(popup.m_fakeDeclineButton!.ActiveSelf);
        Assert.False(popup.m_declineButton!.ActiveSelf);
        popup.OnAcceptPressed();
    }

    /// <summary>
    /// The first wait gives the pop-up time to settle. DrawNext has to come before the second wait,
    /// because that wait runs the frames it asks to have drawn, and Save then writes the picture.
    /// </summary>
    private void Shoot(DrinkShots shots, Steps steps, string name)
    {
        steps.Wait(0.6f);
        shots.DrawNext(3);
        steps.Wait(0.05f);
        output.WriteLine($"Screenshot: {shots.Save(name)}");
    }
}
