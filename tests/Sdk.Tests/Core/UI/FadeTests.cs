/*
 * Follows two fade pop-ups through simulated time by their CanvasGroup alpha and the order of
 * their callbacks. PopUpFadeTransition splits one total time between covering and uncovering,
 * while PopUpFullScreenFade spends its full fade time on each direction.
 */
using Engine.UI;
using ZVCore.UI;
using ZVGameplay;

namespace Sdk.Tests.Core.UI;

public class FadeTests : IDisposable
{
    private readonly SdkUi m_ui = new SdkUi().WithCoreAccessor();

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void TheFadeTransitionCoversForHalfItsTimeThenUncoversAndCloses()
    {
        var fade = PopUpBase.ShowPopup<PopUpFadeTransition>(PopUpFadeTransition.PREFAB_NAME, null)!;
        var veil = fade.GetComponent<CanvasGroup>()!;
        var order = new List<string>();
        // Starts outside the alpha range, so the check fails if the callback did not run.
        var alphaAtSwap = -1f;
        fade.DoFade(() =>
        {
            order.Add("swap");
            alphaAtSwap = veil.Alpha;
        }, () => order.Add("finished"), PopUpFadeTransition.TRANSITION_TIME);

        m_ui.RunSeconds(0.25f);
        Assert.InRange(veil.Alpha, 0.1f, 0.9f);
        Assert.Empty(order);
        // Now at 0.55 s: the swap must fall between 0.25 and 0.55 s, and the finish by 1.15 s.
        m_ui.RunSeconds(0.3f);
        Assert.Equal(["swap"], order);
        Assert.Equal(1f, alphaAtSwap);

        m_ui.RunSeconds(0.6f);
        Assert.Equal(["swap", "finished"], order);
        Assert.True(fade.IsDestroyed);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void TheFullScreenFadeRunsOneFadeAtATimeAndClosesAtItsEnd()
    {
        var fade = PopUpBase.ShowPopup<PopUpFullScreenFade>(PopUpFullScreenFade.PREFAB_NAME, null)!;
        var veil = fade.GetComponent<CanvasGroup>()!;
        var order = new List<string>();
        var alphaWhenCovered = -1f;
        fade.DoFade(() =>
        {
            order.Add("covered");
            alphaWhenCovered = veil.Alpha;
        }, () => order.Add("finished"));
        // Asked for during a running fade, this request is dropped, so "second" must not appear in
        // the list.
        fade.DoFade(() => order.Add("second"), null);
        Assert.True(fade.IsFading);

        m_ui.RunSeconds(FadeTemplates.FULL_SCREEN_FADE_SECONDS + 0.1f);
        Assert.Equal(["covered"], order);
        Assert.Equal(1f, alphaWhenCovered, 0.05f);

        m_ui.RunSeconds(FadeTemplates.FULL_SCREEN_FADE_SECONDS + 0.1f);
        Assert.Equal(["covered", "finished"], order);
        Assert.Equal(0f, veil.Alpha, 0.05f);
        // The finish callback has run by now, but the pop-up's removal is only checked after one
        // more frame.
        m_ui.Host.Step();
        Assert.True(fade.IsDestroyed);
    }

    [Fact]
    public void AFadeDownWithoutClosingRemovesThePopUpWithoutItsCallback()
    {
        var closed = 0;
        var fade = PopUpBase.ShowPopup<PopUpFullScreenFade>(PopUpFullScreenFade.PREFAB_NAME, () => closed++)!;
        bool covered = false, uncovered = false;
        fade.DoUpFade(() => covered = true);
        m_ui.RunSeconds(FadeTemplates.FULL_SCREEN_FADE_SECONDS + 0.1f);
        Assert.True(covered);

        // With close false the pop-up is still destroyed and leaves the active count, but the
        // callback given to ShowPopup is not run; only the fade's own callback is.
        fade.DoDownFade(() => uncovered = true, close: false);
        m_ui.RunSeconds(FadeTemplates.FULL_SCREEN_FADE_SECONDS + 0.1f);

        Assert.True(uncovered);
        Assert.True(fade.IsDestroyed);
        Assert.Equal(0, closed);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }
}
