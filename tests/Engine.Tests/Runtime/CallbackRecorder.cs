using Engine.Runtime;

namespace Engine.Tests.Runtime;

/// <summary>A component that writes each callback it receives into a shared log.</summary>
internal sealed class CallbackRecorder : Component
{
    /// <summary>Log and label that the next recorder takes, since creation callbacks run inside AddComponent.</summary>
    public static (List<string> Log, string Label)? Next { get; set; }

    public CallbackRecorder()
    {
        (Log, Label) = Next ?? (new List<string>(), "c");
    }

    public List<string> Log { get; set; }
    public string Label { get; set; }
    public Action<CallbackRecorder>? OnUpdate { get; set; }

    private void Add(string what) => Log.Add($"{Label}.{what}");

    protected override void Awake() => Add("Awake");
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    protected override void FixedUpdate() => Add("FixedUpdate");
    protected override void Update()
    {
        Add("Update");
        OnUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => Add("LateUpdate");
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Add($"Pause({paused})");
    protected override void OnApplicationQuit() => Add("Quit");
}
