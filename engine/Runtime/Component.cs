using System.Collections;
using Engine.Runtime.Tasks;

namespace Engine.Runtime;

/// <summary>
/// Base of everything attached to a scene object. The world calls, in this order: creation
/// (<see cref="Awake"/>, once), <see cref="OnEnable"/>, <see cref="Start"/> (once, before the first
/// update), then each frame the fixed updates, <see cref="Update"/>, task steps and
/// <see cref="LateUpdate"/>; and <see cref="OnDisable"/>, <see cref="OnDestroy"/> and the
/// application pause, focus and quit callbacks.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? m_sceneObject;
    private bool m_enabled = true;

    public SceneObject SceneObject => m_sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value || IsDestroyed)
            {
                return;
            }
            m_enabled = value;
            if (IsAwake && SceneObject.ActiveInHierarchy)
            {
                if (value)
                {
                    Lifecycle.Enable(this);
                }
                else
                {
                    Lifecycle.Disable(this);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => m_enabled && IsEnabledNow && !IsDestroyed;

    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }

    /// <summary>True between the enable and the disable callbacks.</summary>
    internal bool IsEnabledNow { get; set; }

    public World World => SceneObject.World;

    internal void Attach(SceneObject owner) => m_sceneObject = owner;

    internal void Detach() => m_sceneObject = null;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    // The world calls the callbacks through these, so overrides everywhere are plain protected.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void InvokeApplicationQuit() => OnApplicationQuit();

    /// <summary>Starts a frame-stepped task owned by this component; its first step runs now.</summary>
    public FrameTask StartTask(IEnumerator routine)
    {
        if (!IsActiveAndEnabled)
        {
            throw new InvalidOperationException($"Cannot start a task on inactive component {this}.");
        }
        return World.Tasks.Start(routine, this);
    }

    public void StopTask(FrameTask? task)
    {
        if (task is not null && task.Owner == this)
        {
            task.Stop();
        }
    }

    public void StopAllTasks() => World.Tasks.StopOwnedBy(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    internal override void DestroyNow() => Lifecycle.Destroy(this, alreadyDisabled: false);
}
