using System.Collections.Concurrent;
using Engine.Runtime;
using Engine.Services;

namespace HTTP;

/// <summary>
/// Runs the completion callbacks of finished requests on the main thread, in completion order, once
/// per frame. Its queue may be filled from any thread.
/// </summary>
public sealed class ResponseCallbackDispatcher : Component
{
    public const string OBJECT_NAME = "HTTPResponseCallbackDispatcher";

    private static ResponseCallbackDispatcher? s_singleton;
    private static SceneObject? s_singletonGameObject;

    public readonly ConcurrentQueue<Request> requests = new();

    public static ResponseCallbackDispatcher Singleton
    {
        get
        {
            Init();
            return s_singleton!;
        }
    }

    private static void Init()
    {
        if (s_singleton is { IsDestroyed: false } && s_singleton.World == World.Current)
        {
            return;
        }
        s_singletonGameObject = new SceneObject(OBJECT_NAME);
        DontDestroyOnLoad(s_singletonGameObject);
        s_singleton = s_singletonGameObject.AddComponent<ResponseCallbackDispatcher>();
    }

    protected override void Update()
    {
        while (requests.TryDequeue(out var request))
        {
            try
            {
                request.completedCallback?.Invoke(request);
            }
            catch (Exception e)
            {
                // One failing callback must not hold back the answers queued behind it.
                Log.Error($"HTTP completion callback for {request.method} failed: {e}");
            }
        }
    }
}
