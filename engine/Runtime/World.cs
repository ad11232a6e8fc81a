using Engine.Services;
using Engine.Audio;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime.Tasks;
using Engine.UI;

namespace Engine.Runtime;

/// <summary>
/// One running game: its scenes, clocks, tasks, systems, devices and the frame that calls every
/// component. A host gives it its devices (<see cref="Devices"/>) and steps it with what it sampled
/// for each frame (<see cref="Step(FrameInput)"/>); code reaches it through <see cref="Current"/>.
/// </summary>
/// <remarks>
/// The current world flows with the async context: work started while a world is current (a task,
/// a thread, a network callback) sees that world, and worlds made on different threads do not see
/// each other. Setting it inside an async method does not reach that method's caller.
/// </remarks>
public sealed class World
{
    private static readonly AsyncLocal<World?> s_current = new();

    private readonly List<Component> m_components = new();
    private Component[] m_snapshot = [];
    private int m_snapshotCount;
    private bool m_snapshotStale;
    private int m_loopDepth;
    private readonly List<(EngineObject Target, double At)> m_destroyQueue = new();
    private readonly List<EngineObject> m_dueDestroys = new();
    private PhysicsScene? m_physics;
    private int m_deferDepth;

    public World()
    {
        Services = new WorldServices(WorldServices.Process, WorldServices.Current);
        Time = new FrameTime();
        Tasks = new TaskRunner(this);
        Ui = new UISystem(this);
        Rendering = new RenderRegistry();
        s_current.Value = this;
        Scenes = new SceneManager(this);
    }

    public static World? Current => s_current.Value;

    public static World Require() => s_current.Value ?? throw new InvalidOperationException("No world is running.");

    /// <summary>The platform services, screen, registries and other per-world state the static entry points read.</summary>
    public WorldServices Services { get; }

    public FrameTime Time { get; }

    /// <summary>Work the world waits on that runs outside its frames (network requests, worker threads).</summary>
    public OutsideWork OutsideWork { get; } = new();

    public SceneManager Scenes { get; }

    /// <summary>Tasks of the world's shared host and of every component.</summary>
    public TaskRunner Tasks { get; }

    public bool IsQuitting { get; private set; }

    /// <summary>Set when game code asks the application to quit; the host ends the loop.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsFocused { get; private set; } = true;

    /// <summary>The renderer, graphics and audio device this world uses; a bare world's draw nothing and are silent.</summary>
    public WorldDevices Devices { get; } = new(WorldDevices.Process);

    /// <summary>The pointer and keys as this world's code reads them (through <see cref="Engine.Input.Input"/>).</summary>
    public InputState Input { get; set; } = new();

    /// <summary>The canvases, event systems and laid-out frame of this world's UI.</summary>
    internal UISystem Ui { get; }

    /// <summary>The enabled cameras, renderers and lights.</summary>
    internal RenderRegistry Rendering { get; }

    /// <summary>The bodies and colliders; made when the first one is enabled.</summary>
    internal PhysicsScene Physics => m_physics ??= new PhysicsScene(this);

    /// <summary>Makes this world the current one (tests that keep several).</summary>
    public void MakeCurrent()
    {
        // Setting the flowing value builds a new context; a world already current is left as it is.
        if (s_current.Value != this)
        {
            s_current.Value = this;
        }
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame with what the host sampled for it.</summary>
    public void Step(FrameInput frame) => Step(frame.RealDeltaSeconds, frame);

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> real time that no host sampled: the
    /// screen and the input stay as they are (code that feeds the world by hand sets them).
    /// </summary>
    public void Step(float realDeltaSeconds) => Step(realDeltaSeconds, null);

    /// <summary>One frame, in the order written here.</summary>
    private void Step(float realDeltaSeconds, FrameInput? frame)
    {
        MakeCurrent();
        Time.BeginFrame(realDeltaSeconds);
        if (frame is not null)
        {
            Screen.Set(frame.SurfaceWidth, frame.SurfaceHeight);
            Input.BeginFrame(frame.Events, frame.Scroll);
            if (IsAwayForOutsideLink && frame.Events.Exists(e => e.Kind == InputEventKind.PointerDown))
            {
                ComeBackFromOutsideLink();
            }
        }
        Ui.ProcessEvents();
        Scenes.StepOperations();
        RunStarts();

        var fixedSteps = Time.TakeFixedSteps();
        for (var i = 0; i < fixedSteps; i++)
        {
            Time.InFixedStep = true;
            try
            {
                ForEachActive(static c => c.InvokeFixedUpdate(), "FixedUpdate");
                m_physics?.StepFixed();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        RunStarts();
        ForEachActive(static c => c.InvokeUpdate(), "Update");
        Tasks.StepAll(endOfFrame: false);
        ForEachActive(static c => c.InvokeLateUpdate(), "LateUpdate");
        Ui.Layout();
        if (Devices.Renderer is { } renderer)
        {
            RenderSystem.RenderFrame(this, renderer);
        }
        Tasks.StepAll(endOfFrame: true);
        ProcessDestroyQueue();
        AudioSystem.EndFrame(this);
    }

    /// <summary>Tells every component that the application was paused (minimised) or resumed.</summary>
    public void SendPause(bool paused)
    {
        IsPaused = paused;
        IsAwayForOutsideLink &= paused;
        ForEachActive(c => c.InvokeApplicationPause(paused), "OnApplicationPause", requireStarted: false);
    }

    /// <summary>True from <see cref="LeaveForOutsideLink"/> until the player is back.</summary>
    public bool IsAwayForOutsideLink { get; private set; }

    /// <summary>
    /// The game is left for a page outside it (a browser): it pauses as it would when sent to the
    /// background, and resumes when the player is back, with the window's focus or a press in it
    /// (a desktop browser need not hide the window or take its focus).
    /// </summary>
    public void LeaveForOutsideLink()
    {
        if (IsPaused)
        {
            return;
        }
        IsAwayForOutsideLink = true;
        SendPause(true);
        Platform.Preferences.Save();
    }

    private void ComeBackFromOutsideLink() => SendPause(false);

    public void SendFocus(bool focused)
    {
        if (focused && IsAwayForOutsideLink)
        {
            ComeBackFromOutsideLink();
        }
        IsFocused = focused;
        ForEachActive(c => c.InvokeApplicationFocus(focused), "OnApplicationFocus", requireStarted: false);
    }

    /// <summary>Runs the quit callbacks once; the host then flushes preferences and closes.</summary>
    public void SendQuit()
    {
        if (IsQuitting)
        {
            return;
        }
        IsQuitting = true;
        ForEachActive(static c => c.InvokeApplicationQuit(), "OnApplicationQuit", requireStarted: false);
    }

    /// <summary>True while a scene or template is being built: creation callbacks wait for the whole tree.</summary>
    public bool IsDeferringActivation => m_deferDepth > 0;

    /// <summary>Holds back creation callbacks until the returned scope ends; the caller then activates what it built.</summary>
    public IDisposable DeferActivation()
    {
        m_deferDepth++;
        return new DeferScope(this);
    }

    /// <summary>Runs the creation and enable callbacks of a tree built under <see cref="DeferActivation"/>.</summary>
    public void ActivateBuilt(SceneObject root)
    {
        if (!IsDeferringActivation && !root.IsDestroyed)
        {
            Lifecycle.ActivateTree(root);
        }
    }

    internal void Register(Component component)
    {
        m_components.Add(component);
        m_snapshotStale = true;
    }

    internal void Unregister(Component component)
    {
        m_components.Remove(component);
        m_snapshotStale = true;
    }

    /// <summary>
    /// The components to call in one phase, the first <paramref name="count"/> of the array. Rebuilt
    /// only after a change, into the same array when no loop is walking it, so that neither steady
    /// frames nor frames that add a component allocate once the array has grown; a loop keeps the
    /// array it started with when components come or go during it.
    /// </summary>
    private Component[] Snapshot(out int count)
    {
        if (m_snapshotStale)
        {
            if (m_loopDepth > 0 || m_snapshot.Length < m_components.Count)
            {
                m_snapshot = new Component[m_loopDepth > 0 ? m_components.Count : Math.Max(m_components.Count, m_snapshot.Length * 2)];
            }
            else
            {
                // Drops the references the shorter list no longer holds.
                Array.Clear(m_snapshot, m_components.Count, m_snapshotCount - Math.Min(m_snapshotCount, m_components.Count));
            }
            m_components.CopyTo(m_snapshot);
            m_snapshotCount = m_components.Count;
            m_snapshotStale = false;
        }
        count = m_snapshotCount;
        return m_snapshot;
    }

    internal void ScheduleDestroy(EngineObject target, float delay) =>
        m_destroyQueue.Add((target, delay > 0f ? Time.Time + delay : double.NegativeInfinity));

    private sealed class DeferScope(World world) : IDisposable
    {
        private bool m_disposed;

        public void Dispose()
        {
            if (!m_disposed)
            {
                m_disposed = true;
                world.m_deferDepth--;
            }
        }
    }

    private void RunStarts()
    {
        var components = Snapshot(out var count);
        m_loopDepth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var component = components[i];
                if (!component.IsStarted && component.IsActiveAndEnabled)
                {
                    component.IsStarted = true;
                    Lifecycle.Invoke(component, static c => c.InvokeStart(), "Start");
                }
            }
        }
        finally
        {
            m_loopDepth--;
        }
    }

    private void ForEachActive(Action<Component> callback, string name, bool requireStarted = true)
    {
        var components = Snapshot(out var count);
        m_loopDepth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var component = components[i];
                if (component.IsActiveAndEnabled && (component.IsStarted || !requireStarted))
                {
                    Lifecycle.Invoke(component, callback, name);
                }
            }
        }
        finally
        {
            m_loopDepth--;
        }
    }

    private void ProcessDestroyQueue()
    {
        if (m_destroyQueue.Count == 0)
        {
            return;
        }
        var now = Time.Time;
        m_dueDestroys.Clear();
        var kept = 0;
        for (var i = 0; i < m_destroyQueue.Count; i++)
        {
            var entry = m_destroyQueue[i];
            if (entry.At <= now)
            {
                m_dueDestroys.Add(entry.Target);
            }
            else
            {
                m_destroyQueue[kept++] = entry;
            }
        }
        m_destroyQueue.RemoveRange(kept, m_destroyQueue.Count - kept);
        foreach (var target in m_dueDestroys)
        {
            EngineObject.DestroyImmediate(target);
        }
        m_dueDestroys.Clear();
    }
}
