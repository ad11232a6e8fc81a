/*
 * Checks how a pop-up is shown from a template, counted while open and closed by code or the back
 * event. The constructor builds a world, a host and a canvas, then hands the core UI to Umbrella,
 * through which the static ShowPopup call finds its canvas. Each count announced by
 * UIEvents.PopUpShown lands in m_counts, so a test can assert the whole sequence. Destruction
 * takes effect on a host step, which is why the tests step between closing and asserting.
 */
using Engine.Content;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using ZVCore;
using ZVCore.Events;
using ZVCore.Interface;
using ZVCore.UI;

namespace Sdk.Tests.Core.UI;

public class PopUpBaseTests : IDisposable
{
    private const string TEMPLATE = "Tests/PopUps/Plain";
    private const string WRONG_TEMPLATE = "Tests/PopUps/NoPopUp";

    private sealed class PlainPopUp : PopUpBase { }

    private readonly World m_world;
    private readonly HeadlessHost m_host;
    private readonly CoreUIInterface m_coreUI;
    private readonly List<int> m_counts = new();
    private readonly UIEvents.BasicEvent1ArgInt m_countChanged;

    public PopUpBaseTests()
    {
        m_world = new World();
        TestPlatform.ForThisTest();
        m_host = new HeadlessHost(m_world);
        Templates.Register(TEMPLATE, root => root.AddComponent<PlainPopUp>());
        Templates.Register(WRONG_TEMPLATE, _ => { });
        var sdk = new SceneObject("SDK");
        var canvas = new SceneObject("Canvas", sdk.Transform).AddComponent<Canvas>();
        m_coreUI = sdk.AddComponent<CoreUIInterface>();
        m_coreUI.m_canvas = canvas;
        var coreUI = new CoreUI();
        coreUI.Initialise(m_coreUI);
        Umbrella.InitialiseCoreUmbrella(null, null, null, coreUI);
        // The event is static and outlives this instance, so the handler is kept for Dispose to
        // remove; left subscribed, it would go on collecting counts from later tests.
        m_countChanged = m_counts.Add;
        UIEvents.PopUpShown += m_countChanged;
    }

    public void Dispose() => UIEvents.PopUpShown -= m_countChanged;

    [Fact]
    public void PopUpsAreCountedOpenAndClosedAndTheClosedCallbackRunsOnce()
    {
        var closed = 0;
        var first = PopUpBase.ShowPopup<PlainPopUp>(TEMPLATE, () => closed++)!;
        var second = PopUpBase.ShowPopup<PlainPopUp>(TEMPLATE, null)!;

        Assert.Same(m_coreUI.m_canvas!.Transform, first.Transform.Parent);
        Assert.Equal(1, second.Transform.GetSiblingIndex());
        first.Close();
        // A repeated close before the next step must neither run the callback again nor lower the
        // count twice.
        first.Close();
        Assert.Equal(1, closed);
        m_host.Step();
        second.Close();
        m_host.Step();

        // Two shows give 1 and 2, two effective closes give 1 and 0; the repeated close adds no
        // entry.
        Assert.Equal([1, 2, 1, 0], m_counts);
        Assert.False(PopUpBase.IsTherePopupActive());
    }

    [Fact]
    public void TheBackButtonClosesOnlyALonePopUp()
    {
        var first = PopUpBase.ShowPopup<PlainPopUp>(TEMPLATE, null)!;
        var second = PopUpBase.ShowPopup<PlainPopUp>(TEMPLATE, null)!;

        // With two pop-ups open the back event is ignored, so the count is still 2 after the step.
        CoreEvents.SendSystemBackPressedEvent();
        m_host.Step();
        Assert.Equal(2, PopUpBase.NumPopupsActive());

        second.Close();
        m_host.Step();
        CoreEvents.SendSystemBackPressedEvent();
        m_host.Step();

        Assert.True(first.IsDestroyed);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void WithoutACanvasOrAPopUpOnTheTemplateNothingIsShownOrCountedAndAMissingTemplateIsAnError()
    {
        Assert.Null(PopUpBase.ShowPopup<PlainPopUp>(WRONG_TEMPLATE, null));
        m_coreUI.m_canvas = null;
        Assert.Null(PopUpBase.ShowPopup<PlainPopUp>(TEMPLATE, null));
        // The canvas is still null here, so an unknown path throws even when there is nowhere to
        // show a pop-up.
        Assert.Throws<ArgumentException>(() => PopUpBase.ShowPopup<PlainPopUp>("Tests/PopUps/Missing", null));
        m_host.Step();

        Assert.Empty(m_counts);
        Assert.Empty(SceneObject.FindComponents<PlainPopUp>(includeInactive: true));
    }

    [Fact]
    public void ACanvasReplacementIsAnnouncedAndTheOldParentIsKeptAcrossLoads()
    {
        var changes = 0;
        void Changed() => changes++;
        CoreEvents.OnCanvasChanged += Changed;
        try
        {
            // Called before the swap, so it acts on the first canvas, whose parent "SDK" moves to
            // the persistent scene. The replacement has no part in that.
            Umbrella.Core!.SetCanvasDontDestroy();
            var replacement = new SceneObject("Replacement").AddComponent<Canvas>();
            Umbrella.Core.SetCanvas(replacement);

            Assert.Equal(1, changes);
            Assert.Same(replacement, Umbrella.Core.GetCanvas());
            Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, SceneObject.Find("SDK")!.Scene.Name);
        }
        finally
        {
            CoreEvents.OnCanvasChanged -= Changed;
        }
    }
}
