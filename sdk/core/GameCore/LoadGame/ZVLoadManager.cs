using Engine.Content;
using Engine.Runtime;
using Engine.Services;
using ZVCore;
using ZVGameCore.Events;
using ZVGameCore.Interface;

namespace ZVGameCore.LoadGame;

/// <summary>
/// Holds the load screen while objects are still loading: the load gate's time-out and the splash
/// register, and once the last one unregisters the load screen goes and
/// <see cref="ZVLoadEvents.LoadScreenClosedEvent"/> is raised.
/// </summary>
public sealed class ZVLoadManager
{
    /// <summary>Name of the object that carries the time-out when there is no load screen to carry it.</summary>
    public const string TIME_OUT_OBJECT_NAME = "ZVLoadGameSettings";

    private readonly List<EngineObject> m_objectsRegistered = new();
    private SceneObject? m_loadScreen;
    private SceneObject? m_timeOutHolder;

    public SceneObject? LoadScreen => EngineObject.IsAlive(m_loadScreen) ? m_loadScreen : null;

    public IReadOnlyList<EngineObject> ObjectsRegistered => m_objectsRegistered;

    /// <summary>
    /// Makes the load screen under the SDK canvas, with the time-out on it. Without a template or a
    /// canvas there is no load screen; the time-out then gets an object of its own, so that an
    /// offline start still goes on once it runs out.
    /// </summary>
    public void Initialise(GameCoreInterface? gameCoreInterface, SceneObject? zorvaneCanvas)
    {
        if (gameCoreInterface?.GetLoadingScreenPrefab is { } template && EngineObject.IsAlive(zorvaneCanvas))
        {
            m_loadScreen = Templates.Instantiate(template, zorvaneCanvas!.Transform);
        }
        if (m_loadScreen is not null)
        {
            m_loadScreen.AddComponent<ZVLoadGameSettings>();
            EngineObject.DontDestroyOnLoad(m_loadScreen);
            return;
        }
        Umbrella.Core?.TryShowIDFAPopUp(null);
        Log.Info("No load screen (no template or no SDK canvas); the load gate's time-out runs on its own object.");
        m_timeOutHolder = new SceneObject(TIME_OUT_OBJECT_NAME);
        EngineObject.DontDestroyOnLoad(m_timeOutHolder);
        m_timeOutHolder.AddComponent<ZVLoadGameSettings>();
    }

    public void AddObject(EngineObject obj)
    {
        if (!m_objectsRegistered.Contains(obj))
        {
            m_objectsRegistered.Add(obj);
        }
    }

    public void UnregisterObject(EngineObject obj)
    {
        m_objectsRegistered.Remove(obj);
        CheckIfAllObjectsDone();
    }

    /// <summary>When nothing is loading any more, removes the load screen and announces it.</summary>
    public void CheckIfAllObjectsDone()
    {
        if (m_objectsRegistered.Count > 0)
        {
            return;
        }
        EngineObject.Destroy(m_loadScreen);
        EngineObject.Destroy(m_timeOutHolder);
        m_loadScreen = null;
        m_timeOutHolder = null;
        ZVLoadEvents.SendLoadScreenClosedEvent();
    }
}
