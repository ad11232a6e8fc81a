/*
 * Checks when the input controller lets the primary button through: normally, around adverts, and
 * while listed pop-ups are open. Frame feeds one pointer sample into the installed input state,
 * steps the world and returns what the controller answered during that step. Step runs a frame
 * without changing the button. The controller is created on first use and listens to events from
 * then on, with the configuration the constructor prepared.
 */
using System.Numerics;
using Engine.Content;
using Engine.Input;
using Engine.Runtime;
using Sdk.Tests.Core.UI;
using ZVAds.Ads;
using ZVCore.Input;
using ZVCore.Interface;
using ZVCore.UI;

namespace Sdk.Tests.Core.Input;

public class InputControllerTests : IDisposable
{
    private const string BLOCKING = "Tests/PopUps/Blocking";
    private const string BLOCKING_SUBCLASS = "Tests/PopUps/BlockingSubclass";
    private const string PLAIN = "Tests/PopUps/Plain";
    private const float FRAME_TIME = 1f / 60f;

    private class BlockingPopUp : PopUpBase { }

    private sealed class DerivedBlockingPopUp : BlockingPopUp { }

    private sealed class PlainPopUp : PopUpBase { }

    private readonly SdkUi m_ui = new SdkUi().WithCoreAccessor();
    private readonly InputState m_input = new();
    private readonly CoreInputInterface m_configuration;
    /// <summary>
    /// Null until Controller builds one; a test that sets it back to null gets a new controller
    /// from the next call.
    /// </summary>
    private ZVInputController? m_controller;

    public InputControllerTests()
    {
        // The test samples the pointer itself, frame by frame, in place of the host.
        m_ui.Host.Dispose();
        Engine.Input.Input.Install(m_input);
        Templates.Register(BLOCKING, root => root.AddComponent<BlockingPopUp>());
        Templates.Register(BLOCKING_SUBCLASS, root => root.AddComponent<DerivedBlockingPopUp>());
        Templates.Register(PLAIN, root => root.AddComponent<PlainPopUp>());
        m_configuration = new SceneObject("Input").AddComponent<CoreInputInterface>();
        // Only this exact type is listed; its subclass and the plain pop-up are registered as
        // templates to show that neither blocks input.
        m_configuration.m_popUpsToStopInput.Add(typeof(BlockingPopUp));
    }

    public void Dispose() => m_ui.Dispose();

    private ZVInputController Controller()
    {
        if (m_controller is null)
        {
            m_controller = new SceneObject(ZVInputController.OBJECT_NAME).AddComponent<ZVInputController>();
            m_controller.Initialise(m_configuration);
        }
        return m_controller;
    }

    /// <summary>One frame with the primary button held or not; answers what the gate said during it.</summary>
    private (bool Down, bool Held, bool Up) Frame(bool pressed)
    {
        var controller = Controller();
        (bool, bool, bool) seen = default;
        // The answers hold only within a frame, so they have to be read by a component while the
        // world steps, not after Step has returned.
        var probe = new SceneObject("Probe").AddComponent<Probe>();
        probe.Read = () => seen = (controller.GetMouseButtonDown(0), controller.GetMouseButton(0), controller.GetMouseButtonUp(0));
        // The sample has to be in place before the step that is to see it.
        m_input.BeginFrame(Vector2.Zero, pressed, []);
        m_ui.World.Step(FRAME_TIME);
        // Removed at once, so that only the newest probe runs in a later frame.
        EngineObject.DestroyImmediate(probe.SceneObject);
        return seen;
    }

    private sealed class Probe : Component
    {
        public Action? Read;

        protected override void LateUpdate() => Read?.Invoke();
    }

    private void Step()
    {
        // Repeats the current button state, so this frame brings neither a press nor a release.
        m_input.BeginFrame(Vector2.Zero, m_input.PointerHeld, []);
        m_ui.World.Step(FRAME_TIME);
    }

    [Fact]
    public void ButtonsAreAnsweredForTheirFrameAndOnlyForPolledFingers()
    {
        // Down and held on the first frame, held only on the second, up on the third, and nothing
        // once the button rests.
        Assert.Equal((true, true, false), Frame(true));
        Assert.Equal((false, true, false), Frame(true));
        Assert.Equal((false, false, true), Frame(false));
        Assert.Equal((false, false, false), Frame(false));

        Frame(true);
        // The press belonged to the frame that has just ended, so asking between frames gives
        // false.
        Assert.False(Controller().GetMouseButtonDown(0));
        // Neither 1 nor -1 is a polled finger; both answer false instead of throwing.
        Assert.False(Controller().GetMouseButton(1));
        Assert.False(Controller().GetMouseButton(-1));
    }

    [Fact]
    public void AnAdvertBlocksTapsAndAFingerStillDownAfterItReadsReleasedUntilPressedAgain()
    {
        Frame(true);
        AdEvents.SendAdStartedShowEvent();
        Assert.Equal((false, false, false), Frame(true));

        AdEvents.SendAdShownEvent("level_end");
        // The advert is over, but the finger has been down since before it, so not even held is
        // reported.
        Assert.Equal((false, false, false), Frame(true));
        // The release of that ignored press is not reported either; only the next press counts.
        Assert.Equal((false, false, false), Frame(false));
        Assert.Equal((true, true, false), Frame(true));
    }

    [Fact]
    public void AFailedAdvertLiftsTheBlockAndWithoutStoppingForAdvertsThereIsNone()
    {
        AdEvents.SendAdStartedShowEvent();
        AdEvents.SendAdFailedShowEvent();
        Assert.True(Frame(true).Down);

        Frame(false);
        m_configuration.m_stopInputDuringAds = false;
        m_controller = null;
        AdEvents.SendAdStartedShowEvent();
        Assert.True(Frame(true).Down);
    }

    [Fact]
    public void AnyPopUpClosingLiftsTheAdvertBlockUnlessAListedOneStaysOpen()
    {
        // Creates the controller now, so that it is already listening when the pop-ups open and
        // the advert starts.
        Controller();
        var other = PopUpBase.ShowPopup<PlainPopUp>(PLAIN, null)!;
        var blocking = PopUpBase.ShowPopup<BlockingPopUp>(BLOCKING, null)!;
        AdEvents.SendAdStartedShowEvent();
        other.Close();
        Step();

        // Closing the plain pop-up cleared the advert state, so what still blocks the next press
        // is the listed pop-up.
        Assert.False(Controller().InterstitialShowing);
        Assert.False(Frame(true).Down);

        // Lets go of the button, so that the next pressed frame counts as a new press.
        Frame(false);
        blocking.Close();
        Step();
        Assert.True(Frame(true).Down);
    }

    [Fact]
    public void ListedPopUpsBlockUntilTheLastHasClosedAndSubclassesDoNotCount()
    {
        Controller();
        var first = PopUpBase.ShowPopup<BlockingPopUp>(BLOCKING, null)!;
        var second = PopUpBase.ShowPopup<BlockingPopUp>(BLOCKING, null)!;
        var derived = PopUpBase.ShowPopup<DerivedBlockingPopUp>(BLOCKING_SUBCLASS, null)!;

        first.Close();
        Step();
        // One of the two listed pop-ups is still open: a single close must not lift the block for
        // both.
        Assert.False(Frame(true).Down);

        Frame(false);
        second.Close();
        Step();
        Assert.True(Frame(true).Down);
        // The subclass was open all along, so the accepted press shows that it does not count.
        Assert.False(derived.IsDestroyed);
    }

    [Fact]
    public void TheControllerStopsListeningWhenDestroyed()
    {
        var controller = Controller();
        EngineObject.DestroyImmediate(controller.SceneObject);

        AdEvents.SendAdStartedShowEvent();

        // The destroyed controller can still be read through the reference, and its flag shows
        // that the advert event did not reach it.
        Assert.False(controller.InterstitialShowing);
    }
}
