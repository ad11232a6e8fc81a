/*
 * Runs camera transitions on a small rig and checks when their callbacks fire. The constructor
 * builds the rig anew for each test: a brain with a default blend of 1 s and a 2 s entry from
 * START_SCREEN to CREATION, and one virtual camera for each camera type. A test starts a
 * transition and moves time on with Run. Callbacks and the TransitionComplete event write to the
 * same list, m_calls, so its content shows both what ran and in what order.
 */
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;

namespace Game.Tests.Flow.Cameras;

/// <summary>Camera transitions through the rig: blend times from the table, their midpoint and end, and a transition that replaces a running one.</summary>
public sealed class TransitionManagerTests
{
    private const float FRAME = 0.02f;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// constructor creates scene objects.
    /// </summary>
    private readonly TestHost m_test = new(frameTime: FRAME);
    private readonly List<string> m_calls = new();

    public TransitionManagerTests()
    {
        var brain = new SceneObject("Main") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlendDefinition(CameraBlendDefinition.Style.EASE_IN_OUT, 1f);
        brain.CustomBlends.Add(new CameraBlendEntry("START_SCREEN", "CREATION", new CameraBlendDefinition(CameraBlendDefinition.Style.LINEAR, 2f)));
        // The array is indexed by the enum's numeric value. Slots without a camera type stay null,
        // and a value of 12 or more would throw here.
        var cameras = new VirtualCamera?[12];
        foreach (var type in Enum.GetValues<CameraManager.CameraType>())
        {
            cameras[(int)type] = new SceneObject(type.ToString()).AddComponent<VirtualCamera>();
        }
        var holder = new SceneObject("CameraManager");
        // Kept inactive while its fields are filled, so the manager wakes with its cameras and
        // brain already set when the holder is activated.
        holder.SetActive(false);
        var manager = holder.AddComponent<CameraManager>();
        manager.m_virtualCameras = cameras;
        manager.m_brain = brain;
        holder.SetActive(true);
        GameplayEvents.TransitionComplete += () => m_calls.Add("event");
    }

    private void Run(float seconds) => m_test.RunSeconds(seconds);

    [Fact]
    public void BlendTimesComeFromTheTableAndEnablingTheLiveViewAgainTakesNone()
    {
        var cameras = CameraManager.Instance!;

        Assert.Equal(2f, cameras.GetBlendTime(CameraManager.CameraType.CREATION));
        // No table entry leads from START_SCREEN to POURING, so the default of 1 s applies.
        Assert.Equal(1f, cameras.GetBlendTime(CameraManager.CameraType.POURING));
        Assert.Equal(2f, cameras.EnableCamera(CameraManager.CameraType.CREATION));
        // CREATION is already the live view after the line above, so there is nothing to blend.
        Assert.Equal(0f, cameras.EnableCamera(CameraManager.CameraType.CREATION));
        Assert.Equal(CameraManager.PRIORITY_ENABLED, cameras.GetCamera(CameraManager.CameraType.CREATION)!.Priority);
        Assert.Equal(CameraManager.PRIORITY_DISABLED, cameras.GetCamera(CameraManager.CameraType.START_SCREEN)!.Priority);
    }

    [Fact]
    public void ATwoSecondBlendCallsItsMidpointAfterOneSecondAndEndsAfterTwo()
    {
        TransitionManager.Instance!.HandleCameraTransition(CameraManager.CameraType.CREATION, () => m_calls.Add("mid"), () => m_calls.Add("finished"));

        // The runs add up to 0.9, 1.1, 1.9 and 2.1 s, just before and just after the midpoint at 1
        // s and the end at 2 s, which leaves room for the 0.02 s frames.
        Run(0.9f);
        Assert.Empty(m_calls);
        Run(0.2f);
        Assert.Equal(["mid"], m_calls);
        Run(0.8f);
        Assert.Equal(["mid"], m_calls);
        Run(0.2f);
        // The caller's own callback comes before the global event.
        Assert.Equal(["mid", "finished", "event"], m_calls);
        Assert.Equal(TransitionManager.TransitionType.NONE, TransitionManager.Instance.currentTransition);
    }

    [Fact]
    public void ABlendToTheLiveCameraTakesNoTimeAndStillCallsItsMidpointBeforeItsEnd()
    {
        TransitionManager.Instance!.HandleCameraTransition(CameraManager.CameraType.START_SCREEN, () => m_calls.Add("mid"), () => m_calls.Add("finished"));

        // START_SCREEN is live from the start, so the blend time is 0 and a single frame has to
        // deliver all three calls in order.
        Run(FRAME);

        Assert.Equal(["mid", "finished", "event"], m_calls);
    }

    [Fact]
    public void ATransitionThatReplacesARunningOneEndsOnItsOwnTimeAndOnce()
    {
        var transitions = TransitionManager.Instance!;
        transitions.HandleCameraTransition(CameraManager.CameraType.CREATION, () => m_calls.Add("first mid"), () => m_calls.Add("first finished"));
        // Stops short of the first transition's midpoint at 1 s, so neither of its callbacks has
        // run when it is replaced.
        Run(0.5f);
        transitions.HandleCameraTransition(CameraManager.CameraType.POURING, () => m_calls.Add("second mid"), () => m_calls.Add("second finished"));

        // Time reaches 3 s in total, past the 2 s at which the first transition would have ended,
        // so a callback left over from it would show up in the list.
        Run(2.5f);

        Assert.Equal(["second mid", "second finished", "event"], m_calls);
    }
}
