/*
 * Checks when a component's callbacks run, and in what order, as objects are created, switched on
 * and off, stepped and destroyed. Add attaches a CallbackRecorder that writes into the shared
 * m_log, and the tests compare that log with the exact sequence expected. Many clear the log after
 * the set-up, so that only the calls under test remain. Steps of 0.005 seconds are too short to
 * owe a fixed update, which keeps FixedUpdate out of those logs; 0.02 seconds owes one.
 */
using Engine.Runtime;

namespace Engine.Tests.Runtime;

public class ComponentLifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so neither the world nor the log
    /// carries over.
    /// </summary>
    private readonly World m_world = new();
    private readonly List<string> m_log = new();

    /// <summary>
    /// The log and label go in through the static Next, because Awake may already write to them
    /// before AddComponent returns. Next is cleared even on failure, so a recorder made elsewhere
    /// cannot pick up this test's log.
    /// </summary>
    private CallbackRecorder Add(SceneObject obj, string label)
    {
        CallbackRecorder.Next = (m_log, label);
        try
        {
            return obj.AddComponent<CallbackRecorder>();
        }
        finally
        {
            CallbackRecorder.Next = null;
        }
    }

    [Fact]
    public void AddingToAnActiveObjectRunsCreationAndEnableAtOnceThenStartBeforeTheFirstUpdate()
    {
        var c = Add(new SceneObject("a"), "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, m_log);
        Assert.True(c.IsActiveAndEnabled);

        m_world.Step(0.02f);

        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, m_log);
    }

    [Fact]
    public void AnInactiveObjectDefersCreationUntilActivation()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var c = Add(obj, "a");
        // A step passes while the object is inactive, to show that time alone does not wake it.
        m_world.Step(0.005f);
        Assert.Empty(m_log);

        obj.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, m_log);

        m_world.Step(0.005f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, m_log);
        Assert.True(c.IsActiveAndEnabled);
    }

    /// <summary>
    /// Each object gets both Awake and OnEnable before its child gets either. Switching the parent
    /// off changes only its own flag: the child's ActiveSelf stays true while ActiveInHierarchy
    /// turns false.
    /// </summary>
    [Fact]
    public void ActivatingAParentCreatesChildrenParentFirstAndDeactivatingDisablesThem()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("ch", parent.Transform);
        Add(parent, "p");
        Add(child, "ch");

        parent.SetActive(true);
        parent.SetActive(false);

        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "ch.Awake", "ch.OnEnable", "p.OnDisable", "ch.OnDisable" }, m_log);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void DestroyDuringUpdateIsDeferredToTheEndOfTheFrame()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var ca = Add(a, "a");
        var cb = Add(b, "b");
        m_world.Step(0.005f);
        // Drops the creation and Start entries, so the log below covers only the frame with the
        // Destroy call.
        m_log.Clear();
        ca.OnUpdate = _ => EngineObject.Destroy(b);

        m_world.Step(0.005f);

        // b still updates in the frame it was destroyed in, then goes at the frame's end.
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "b.OnDisable", "b.OnDestroy" }, m_log);
        Assert.True(b.IsDestroyed);
        Assert.True(cb.IsDestroyed);
        Assert.NotNull(b); // a destroyed object is still a reference, never a fake null
        // A null check cannot tell that an object was destroyed, so code that holds on to one has
        // to ask IsAlive.
        Assert.False(EngineObject.IsAlive(cb));
    }

    /// <summary>
    /// Disabling runs over the whole tree before the first OnDestroy, so no object is torn down
    /// while another in the tree is still enabled. DestroyImmediate does all this inside the call,
    /// with no step needed. The world was never stepped, so Start is not a condition for OnDisable
    /// and OnDestroy.
    /// </summary>
    [Fact]
    public void DestroyingAParentDisablesThenDestroysTheWholeTree()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("ch", parent.Transform);
        Add(parent, "p");
        Add(child, "ch");
        m_log.Clear();

        EngineObject.DestroyImmediate(parent);

        Assert.Equal(new[] { "p.OnDisable", "ch.OnDisable", "p.OnDestroy", "ch.OnDestroy" }, m_log);
        Assert.True(child.IsDestroyed);
        Assert.Empty(m_world.Scenes.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void DisablingAComponentStopsItsCallbacksAndEnablingResumesWithoutASecondStart()
    {
        var c = Add(new SceneObject("a"), "a");
        m_world.Step(0.005f);
        c.Enabled = false;
        // This frame adds nothing to the log: "a.OnDisable" came from the setter above, and
        // "a.OnEnable" comes from the one below.
        m_world.Step(0.005f);
        c.Enabled = true;
        m_world.Step(0.005f);

        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate",
            "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate",
        }, m_log);
    }

    [Fact]
    public void ExceptionInOneCallbackDoesNotStopTheOthers()
    {
        var a = Add(new SceneObject("a"), "a");
        Add(new SceneObject("b"), "b");
        m_world.Step(0.005f);
        m_log.Clear();
        // The recorder logs "a.Update" before it invokes this, so the throw happens inside a's
        // Update. Step must catch it for the test to go on, and a itself still gets its LateUpdate
        // in that frame.
        a.OnUpdate = _ => throw new InvalidOperationException("boom");

        m_world.Step(0.005f);

        Assert.Contains("b.Update", m_log);
        Assert.Contains("a.LateUpdate", m_log);
    }

    [Fact]
    public void PauseAndQuitReachActiveComponentsQuitOnlyOnce()
    {
        Add(new SceneObject("a"), "a");
        m_world.Step(0.005f);
        m_log.Clear();

        m_world.SendPause(true);
        m_world.SendPause(false);
        m_world.SendQuit();
        // The second call must leave no entry, so quit handlers can count on running once.
        m_world.SendQuit();

        Assert.Equal(new[] { "a.Pause(True)", "a.Pause(False)", "a.Quit" }, m_log);
        Assert.True(m_world.IsQuitting);
    }

    /// <summary>
    /// Covers both ways back. The first time the focus event ends the pause without a step; the
    /// second time no focus arrives, and a press in the frame's input ends it within that Step. The
    /// log therefore holds two full pairs of pause and resume.
    /// </summary>
    [Fact]
    public void LeavingForAnOutsideLinkPausesUntilTheWindowHasFocusOrAPressAgain()
    {
        Add(new SceneObject("a"), "a");
        var frame = new FrameInput { RealDeltaSeconds = 0.02f, SurfaceWidth = 540, SurfaceHeight = 960 };
        m_world.Step(frame);
        m_log.Clear();

        m_world.LeaveForOutsideLink();
        m_world.Step(frame);
        Assert.True(m_world.IsPaused);
        m_world.SendFocus(true);
        Assert.False(m_world.IsPaused);

        m_world.LeaveForOutsideLink();
        // The same frame object is used for each step, so the press is added only now; earlier it
        // would have ended the first pause too soon.
        frame.Events.Add(Input.InputEvent.PointerDown(new System.Numerics.Vector2(100f, 100f)));
        m_world.Step(frame);

        Assert.False(m_world.IsAwayForOutsideLink);
        Assert.Equal(new[] { "a.Pause(True)", "a.Pause(False)", "a.Pause(True)", "a.Pause(False)" }, m_log.Where(line => line.Contains("Pause")));
    }

    /// <summary>
    /// The rows fit a fixed step of 0.02 seconds. A frame of 0.05 owes two steps with 0.01 left
    /// over, and 0.04 at half speed is 0.02 of scaled time, so one. A time scale of 0 owes none.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(0.05f, 1f, 2)]
    [InlineData(0.02f, 0f, 0)]
    [InlineData(0.04f, 0.5f, 1)]
    [InlineData(1f, 1f, 5)] // capped: a long frame never owes more than five steps
    public void FixedUpdatesFollowScaledTime(float frame, float timeScale, int expectedSteps)
    {
        Add(new SceneObject("a"), "a");
        m_world.Time.TimeScale = timeScale;
        m_log.Clear();

        m_world.Step(frame);

        Assert.Equal(expectedSteps, m_log.Count(l => l == "a.FixedUpdate"));
    }

    /// <summary>
    /// Queries up and down both start at the object itself, which is why root and leaf find their
    /// own recorders. Switching off mid also hides leaf beneath it, so searches skip leaf's
    /// recorder unless inactive ones are asked for.
    /// </summary>
    [Fact]
    public void ComponentQueriesFindThroughTheHierarchy()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var atRoot = Add(root, "r");
        var atLeaf = Add(leaf, "l");

        Assert.Same(atRoot, root.GetComponentInChildren<CallbackRecorder>());
        Assert.Same(atLeaf, leaf.GetComponentInParent<CallbackRecorder>());
        Assert.Same(atRoot, mid.GetComponentInParent<CallbackRecorder>());
        Assert.Equal(2, root.GetComponentsInChildren<CallbackRecorder>().Count);

        mid.SetActive(false);
        Assert.Single(root.GetComponentsInChildren<CallbackRecorder>());
        Assert.Equal(2, root.GetComponentsInChildren<CallbackRecorder>(includeInactive: true).Count);
        Assert.Same(atRoot, SceneObject.FindFirstComponent<CallbackRecorder>());
        // The search by name passes over inactive objects, while Transform.Find below follows a
        // path from its own transform and still reaches the leaf.
        Assert.Null(SceneObject.Find("leaf"));
        Assert.Same(leaf, root.Transform.Find("mid/leaf")!.SceneObject);
        mid.SetActive(true);
        Assert.Same(leaf, SceneObject.Find("root/mid/leaf"));
    }
}
