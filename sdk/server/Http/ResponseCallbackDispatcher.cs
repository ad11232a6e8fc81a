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

    private static readonly PerWorld<Registered> s_registered = new(static () => new Registered());

    public readonly ConcurrentQueue<Request> requests = new();

    /// <summary>The current world's dispatcher, made and kept across scene loads when there is none.</summary>
    public static ResponseCallbackDispatcher Singleton
    {
        get
        {
            var registered = s_registered.Value;
            if (registered.Dispatcher is not { IsDestroyed: false } dispatcher)
            {
                var holder = new SceneObject(OBJECT_NAME);
                DontDestroyOnLoad(holder);
                dispatcher = holder.AddComponent<ResponseCallbackDispatcher>();
                registered.Dispatcher = dispatcher;
            }
            return dispatcher;
        }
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

    private sealed class Registered
    {
        public ResponseCallbackDispatcher? Dispatcher { get; set; }
    }
}
