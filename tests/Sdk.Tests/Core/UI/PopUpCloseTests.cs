/*
 * Follows a pop-up from Close to its destruction when an outro animation may stand in between.
 * With a playable outro, the callback, the count and the destruction wait for its end; without
 * one, the callback runs inside Close and the object goes on the next step. SdkUi supplies the
 * world and core accessor, and RunSeconds moves time on in whole frames. The tests add 0.1 s to
 * the outro length so that its end is surely passed.
 */
using Engine.Animation;
using Engine.Content;
using Engine.Input;
using Engine.Runtime;
using ZVCore.Events;
using ZVCore.Input;
using ZVCore.UI;

namespace Sdk.Tests.Core.UI;

public class PopUpCloseTests : IDisposable
{
    private const string NO_OUTRO_STATE = "Tests/PopUps/OutroListedButMissing";

    private sealed class OutroLessPopUp : PopUpBase { }

    private readonly SdkUi m_ui = new SdkUi().WithCoreAccessor();
    private readonly List<int> m_counts = new();
    private readonly UIEvents.BasicEvent1ArgInt m_countChanged;

    public PopUpCloseTests()
    {
        // The animator lists "Outro" but its state machine has no such state: waiting on it would never end.
        Templates.Register(NO_OUTRO_STATE, root =>
        {
            root.AddComponent<OutroLessPopUp>();
            var controller = AnimatorController.Create("NoOutro").Layer("Base", l => l.State("Idle")).Build();
            PopUpParts.Animated(root, controller, PopUpBase.ANIM_OUTRO);
        });
        m_countChanged = m_counts.Add;
        UIEvents.PopUpShown += m_countChanged;
    }

    /// <summary>
    /// Unsubscribes from the static event first, then disposes the host through SdkUi.
    /// </summary>
    public void Dispose()
    {
        UIEvents.PopUpShown -= m_countChanged;
        m_ui.Dispose();
    }

    private static PopUpInfo ShowInfo(Action? closed = null) => PopUpBase.ShowPopup<PopUpInfo>(PopUpInfoTemplate.PATH, closed)!;

    [Fact]
    public void CountsRiseAndFallThroughTheOutroAndTheBackButton()
    {
        new SceneObject("Relay").AddComponent<BackButtonRelay>();
        var closed = 0;
        var first = ShowInfo(() => closed++);
        var second = ShowInfo();
        m_ui.RunSeconds(0.5f);

        second.Close();
        m_ui.Host.Step();
        // One step is too short for the outro, so the pop-up still exists and no lower count has
        // been announced.
        Assert.False(second.IsDestroyed);
        Assert.Equal([1, 2], m_counts);
        m_ui.RunSeconds(PopUpParts.OUTRO_SECONDS + 0.1f);
        Assert.True(second.IsDestroyed);

        // Escape is the back button: a press closes the one pop-up left, after its outro.
        m_ui.Host.KeysHeld.Add(KeyCode.Escape);
        m_ui.Host.Step();
        // The key is released after one frame so that the frames run below do not see it held.
        m_ui.Host.KeysHeld.Clear();
        Assert.Equal(0, closed);
        m_ui.RunSeconds(PopUpParts.OUTRO_SECONDS + 0.1f);

        Assert.Equal(1, closed);
        Assert.True(first.IsDestroyed);
        Assert.Equal([1, 2, 1, 0], m_counts);
        Assert.False(PopUpBase.IsTherePopupActive());
    }

    [Fact]
    public void AnOutroListedButMissingFromTheStateMachineStillClosesAndCallsBack()
    {
        var closed = 0;
        var popUp = PopUpBase.ShowPopup<OutroLessPopUp>(NO_OUTRO_STATE, () => closed++)!;
        m_ui.Host.Step();

        popUp.Close();
        // Asserted before any step: the callback has to run within Close itself, since no outro
        // end will arrive to trigger it.
        Assert.Equal(1, closed);
        m_ui.Host.Step();

        Assert.True(popUp.IsDestroyed);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        Assert.Equal([1, 0], m_counts);
    }

    [Fact]
    public void AnInactivePopUpWithAnOutroClosesAtOnce()
    {
        var closed = 0;
        var popUp = ShowInfo(() => closed++);
        m_ui.Host.Step();
        // An inactive object cannot play its outro, so a close that waited for the animation would
        // never finish.
        popUp.SceneObject.SetActive(false);

        popUp.Close();
        Assert.Equal(1, closed);
        m_ui.Host.Step();

        Assert.True(popUp.IsDestroyed);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void ClosingTwiceDuringTheOutroRestartsItAndCallsBackOnce()
    {
        var closed = 0;
        var popUp = ShowInfo(() => closed++);
        m_ui.RunSeconds(0.5f);

        popUp.Close();
        m_ui.RunSeconds(PopUpParts.OUTRO_SECONDS * 0.6f);
        popUp.Close();
        // By now 1.2 outro lengths have passed since the first close but only 0.6 since the
        // second. The pop-up being alive shows that the second close started the outro again.
        m_ui.RunSeconds(PopUpParts.OUTRO_SECONDS * 0.6f);
        Assert.False(popUp.IsDestroyed);
        Assert.Equal(0, closed);

        // Brings the time since the second close to 1.6 outro lengths, past its end.
        m_ui.RunSeconds(PopUpParts.OUTRO_SECONDS);
        Assert.True(popUp.IsDestroyed);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void WithoutAnAnalyticsRecordTheCloseControlOnlyCloses()
    {
        var popUp = ShowInfo();
        // The null schema is the precondition of this test: the close control must work with no
        // record to send.
        Assert.Null(popUp.GetSchema());

        popUp.OnClosedPopUpPressed();
        m_ui.RunSeconds(PopUpParts.OUTRO_SECONDS + 0.1f);

        Assert.True(popUp.IsDestroyed);
    }

    [Fact]
    public void TheInfoPopUpShowsTheGivenBodyOrKeepsItsOwn()
    {
        m_ui.CoreUI.ShowInfoPopUp(null, "Out of beans");
        // An empty body counts as none given, so this pop-up keeps the text of its template.
        m_ui.CoreUI.ShowInfoPopUp(null, "");
        var shown = SceneObject.FindComponents<PopUpInfo>();

        Assert.Equal("Out of beans", shown[0].m_bodyText!.Value);
        Assert.NotEqual("", shown[1].m_bodyText!.Value);
        Assert.NotEqual("Out of beans", shown[1].m_bodyText!.Value);
    }
}
