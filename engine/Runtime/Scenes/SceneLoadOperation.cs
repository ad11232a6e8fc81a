namespace Engine.Runtime;

/// <summary>
/// An asynchronous scene load or unload. A load's progress climbs over a few frames and parks at
/// 0.9 while <see cref="AllowSceneActivation"/> is false; activation then completes it.
/// </summary>
public sealed class SceneLoadOperation
{
    public const float PARKED_PROGRESS = 0.9f;

    internal SceneLoadOperation(string sceneName, LoadSceneMode mode, bool isUnload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = isUnload;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool IsUnload { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene this operation loaded, once done.</summary>
    public Scene? Scene { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
