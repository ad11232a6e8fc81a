using System.Collections;
using System.Numerics;
using Engine.Runtime;
using Engine.Services;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// Loads and unloads scenes additively in named groups (scenarios), remembers the scenes and the
/// scene roots of each, and lays consecutive roots end to start in the world.
/// </summary>
public sealed class SceneHandler : MonoSingleton<SceneHandler>
{
    public const string MAIN_SCENE_PATH = "MainScene";
    public const string CPI_SCENE_PATH = "CPIScene";

    /// <summary>Added to the next root position at the start of every scenario.</summary>
    public Vector3 m_sceneStartOffset;

    /// <summary>Roots turn to face the previous root's end direction.</summary>
    public bool m_useOrientation;

    private Vector3 m_nextRootForward = Vector3.UnitZ;
    private Vector3 m_nextRootPosition;
    private Vector3 m_lastScenarioStartPosition;
    private readonly Dictionary<string, List<string>> m_loadedSceneNames = new();
    private readonly Dictionary<string, List<SceneRoot>> m_loadedSceneRoots = new();
    private string? m_currentLoadingStage;

    public Vector3 OrientationForNextRoot => m_nextRootForward;

    public Vector3 PositionForNextRoot => m_nextRootPosition;

    public Vector3 LastScenarioStartlPosition => m_lastScenarioStartPosition;

    public bool IsUsingOrientation => m_useOrientation;

    protected override void Init() { }

    public bool LoadScenario(string key, string scene, Action? sceneLoaded, bool resetPosition = false, bool keepSamePos = false) =>
        LoadScenario(key, [scene], sceneLoaded, resetPosition, keepSamePos);

    /// <summary>
    /// Loads <paramref name="scenes"/> additively as the scenario <paramref name="key"/>; the callback
    /// runs one frame later. When a scene is not registered nothing of the scenario loads, the
    /// callback never runs and the answer is false: the caller hears of the failure at once
    /// instead of a load that never happened being reported as done.
    /// </summary>
    public bool LoadScenario(string key, string[] scenes, Action? scenarioLoaded, bool resetPosition = false, bool keepSamePos = false)
    {
        var missing = scenes.Where(scene => !World.Scenes.IsRegistered(scene)).ToArray();
        if (missing.Length > 0 || scenes.Length == 0)
        {
            Log.Error($"Scenario \"{key}\" is not loaded: {(scenes.Length == 0 ? "it names no scene" : "no scene is registered as " + string.Join(", ", missing.Select(m => $"\"{m}\"")))}.");
            return false;
        }
        m_currentLoadingStage = key;
        if (keepSamePos)
        {
            m_nextRootPosition = m_lastScenarioStartPosition;
        }
        else if (resetPosition)
        {
            m_nextRootPosition = Vector3.Zero;
            m_lastScenarioStartPosition = Vector3.Zero;
        }
        else
        {
            m_lastScenarioStartPosition = m_nextRootPosition;
        }
        m_nextRootPosition += m_sceneStartOffset;
        if (!m_loadedSceneNames.TryGetValue(key, out var names))
        {
            m_loadedSceneNames[key] = names = new List<string>();
        }
        foreach (var scene in scenes)
        {
            names.Add(scene);
            World.Scenes.LoadScene(scene, LoadSceneMode.Additive);
        }
        StartTask(AfterLoad(scenarioLoaded));
        return true;
    }

    private IEnumerator AfterLoad(Action? scenarioLoaded)
    {
        yield return null;
        scenarioLoaded?.Invoke();
        m_nextRootForward = Vector3.Zero;
    }

    /// <summary>Unloads one scenario's roots and scenes; the callback runs one frame later, loaded or not.</summary>
    public void UnloadScenario(string key, Action? callback)
    {
        UnloadScenarioNow(key);
        StartTask(AfterUnload(callback));
    }

    /// <summary>Unloads every scenario; the callback runs one frame later.</summary>
    public void UnloadAll(Action? callback)
    {
        foreach (var key in m_loadedSceneNames.Keys.ToArray())
        {
            UnloadScenarioNow(key);
        }
        m_loadedSceneNames.Clear();
        m_loadedSceneRoots.Clear();
        StartTask(AfterUnload(callback));
    }

    // A scenario without roots is unloaded too: leaving its scenes loaded would keep a finished
    // minigame running next to the next one.
    private void UnloadScenarioNow(string key)
    {
        if (m_loadedSceneRoots.TryGetValue(key, out var roots))
        {
            foreach (var root in roots)
            {
                if (IsAlive(root))
                {
                    Destroy(root.SceneObject);
                }
            }
        }
        if (m_loadedSceneNames.TryGetValue(key, out var names))
        {
            foreach (var name in names)
            {
                World.Scenes.UnloadSceneAsync(name);
            }
        }
        m_loadedSceneRoots.Remove(key);
        m_loadedSceneNames.Remove(key);
    }

    private static IEnumerator AfterUnload(Action? callback)
    {
        yield return null;
        callback?.Invoke();
    }

    /// <summary>The roots registered for a scenario; empty when it has none.</summary>
    public List<SceneRoot> GetAllRootsForScenario(string scenarioId) =>
        m_loadedSceneRoots.TryGetValue(scenarioId, out var roots) ? roots : new List<SceneRoot>();

    /// <summary>Chains the next root to the end of <paramref name="root"/> and files it under the scenario being loaded.</summary>
    public void RegisterRoot(SceneRoot root)
    {
        m_nextRootForward = Vector3.Normalize(root.EndPointForward);
        if (float.IsNaN(m_nextRootForward.X))
        {
            m_nextRootForward = Vector3.Zero;
        }
        m_nextRootPosition = root.Transform.Position + root.EndPoint;
        var key = m_currentLoadingStage ?? "";
        if (!m_loadedSceneRoots.TryGetValue(key, out var roots))
        {
            m_loadedSceneRoots[key] = roots = new List<SceneRoot>();
        }
        roots.Add(root);
    }
}
