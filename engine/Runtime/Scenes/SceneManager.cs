/*
 * Keeps a world's scenes and takes them through load, activation and unload. LoadScene goes
 * straight to Activate, whereas LoadSceneAsync and UnloadSceneAsync queue an operation that
 * StepOperations carries forward, one step a call, until it reaches the same Activate or
 * UnloadScene. While a builder runs, AddRoot sends new root objects to the scene being built; at
 * other times they go to ActiveScene, unless a scene is given. The persistent scene stays outside
 * the loaded list, so a Single load leaves it alone.
 */
using Engine.Services;

namespace Engine.Runtime;

/// <summary>
/// Scenes of a world: code builders registered by name, loaded singly or additively, at once or
/// over frames; objects marked to survive live in a scene of their own.
/// </summary>
public sealed class SceneManager
{
    public const string PERSISTENT_SCENE_NAME = "DontDestroyOnLoad";
    private const float ASYNC_PROGRESS_PER_FRAME = 0.3f;

    private readonly World m_world;
    private readonly Dictionary<string, Action<Scene>> m_builders = new();
    private readonly List<Scene> m_loaded = new();
    private readonly List<SceneLoadOperation> m_pending = new();
    /// <summary>
    /// Used as a stack: a builder may itself load a scene, and the innermost one, at the end,
    /// receives the new roots.
    /// </summary>
    private readonly List<Scene> m_building = new();
    private readonly Scene m_persistent;
    private int m_nextHandle;

    internal SceneManager(World world)
    {
        m_world = world;
        m_persistent = new Scene(PERSISTENT_SCENE_NAME, -1) { IsLoaded = true };
        var initial = new Scene("Untitled", m_nextHandle++) { IsLoaded = true };
        m_loaded.Add(initial);
        ActiveScene = initial;
    }

    /// <summary>The scene that new objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    public int SceneCount => m_loaded.Count;

    public Scene PersistentScene => m_persistent;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public void Register(string name, Action<Scene> builder) => m_builders[name] = builder;

    public bool IsRegistered(string name) => m_builders.ContainsKey(name);

    /// <summary>The names of the registered scenes.</summary>
    public IEnumerable<string> RegisteredNames => m_builders.Keys;

    public Scene GetSceneAt(int index) => m_loaded[index];

    public Scene? GetSceneByName(string name) => m_loaded.FirstOrDefault(s => s.Name == name);

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !m_loaded.Contains(scene))
        {
            return false;
        }
        var previous = ActiveScene;
        ActiveScene = scene;
        if (previous != scene)
        {
            ActiveSceneChanged?.Invoke(previous, scene);
        }
        return true;
    }

    /// <summary>Loads a scene at once.</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var builder = RequireBuilder(name);
        return Activate(name, builder, mode);
    }

    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Checked now so that an unknown name fails at the call. The builder is looked up again at
        // activation, so one registered under that name in between is the one that runs.
        RequireBuilder(name);
        var operation = new SceneLoadOperation(name, mode, isUnload: false);
        m_pending.Add(operation);
        return operation;
    }

    /// <summary>Unloads a loaded scene over the next frame; answers none when no such scene is loaded.</summary>
    public SceneLoadOperation? UnloadSceneAsync(string name) =>
        GetSceneByName(name) is { } scene ? UnloadSceneAsync(scene) : null;

    public SceneLoadOperation? UnloadSceneAsync(Scene scene)
    {
        if (!scene.IsLoaded || !m_loaded.Contains(scene))
        {
            return null;
        }
        var operation = new SceneLoadOperation(scene.Name, LoadSceneMode.Additive, isUnload: true) { Scene = scene };
        m_pending.Add(operation);
        return operation;
    }

    /// <summary>Unloads at once; the last loaded scene cannot be unloaded.</summary>
    public bool UnloadScene(Scene scene)
    {
        if (!scene.IsLoaded || !m_loaded.Contains(scene) || m_loaded.Count == 1)
        {
            return false;
        }
        Unload(scene);
        if (ActiveScene == scene)
        {
            SetActiveScene(m_loaded[0]);
        }
        return true;
    }

    /// <summary>Advances pending loads, one at a time in the order asked.</summary>
    internal void StepOperations()
    {
        if (m_pending.Count == 0)
        {
            return;
        }
        // Only the head moves, so a load parked by AllowSceneActivation holds up everything queued
        // behind it.
        var operation = m_pending[0];
        if (operation.IsUnload)
        {
            m_pending.RemoveAt(0);
            // The scene is checked again, as it may have gone since the request; the operation
            // completes whether or not anything was unloaded.
            if (operation.Scene is { IsLoaded: true } scene && m_loaded.Count > 1)
            {
                UnloadScene(scene);
            }
            operation.Complete();
            return;
        }
        if (operation.Progress < SceneLoadOperation.PARKED_PROGRESS)
        {
            // Progress reads 0.3, 0.6 and 0.9 after three calls, so activation comes on the fourth
            // at the earliest.
            operation.Progress = MathF.Min(SceneLoadOperation.PARKED_PROGRESS, operation.Progress + ASYNC_PROGRESS_PER_FRAME);
            return;
        }
        if (!operation.AllowSceneActivation)
        {
            return;
        }
        // Taken off the queue before Activate and Complete run outside code, which may queue
        // further operations.
        m_pending.RemoveAt(0);
        operation.Scene = Activate(operation.SceneName, RequireBuilder(operation.SceneName), operation.Mode);
        operation.Complete();
    }

    internal void AddRoot(SceneObject obj, Scene? scene = null)
    {
        scene ??= m_building.Count > 0 ? m_building[^1] : ActiveScene;
        obj.RootScene = scene;
        scene.Roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj, Scene? scene = null)
    {
        (scene ?? obj.RootScene)?.Roots.Remove(obj);
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.RootScene == m_persistent)
        {
            return;
        }
        root.RootScene?.Roots.Remove(root);
        root.RootScene = m_persistent;
        m_persistent.Roots.Add(root);
    }

    /// <summary>Root objects of every loaded scene, the persistent one last.</summary>
    /// <summary>Numbers the root objects of the loaded scenes, then the persistent ones, in hierarchy order.</summary>
    internal void NumberRootObjects(Dictionary<SceneObject, int> order)
    {
        // One counter runs across the scenes, so the numbers of roots from different scenes can be
        // compared.
        var index = 0;
        foreach (var scene in m_loaded)
        {
            foreach (var root in scene.Roots)
            {
                order[root] = index++;
            }
        }
        foreach (var root in m_persistent.Roots)
        {
            order[root] = index++;
        }
    }

    /// <summary>
    /// Root lists are copied as the walk reaches them, so a caller may destroy or move roots
    /// meanwhile; a root already copied is still returned after its removal.
    /// </summary>
    internal IEnumerable<SceneObject> AllRootObjects()
    {
        foreach (var scene in m_loaded.ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                yield return root;
            }
        }
        foreach (var root in m_persistent.Roots.ToArray())
        {
            yield return root;
        }
    }

    /// <summary>Every object of the loaded scenes, depth first.</summary>
    internal IEnumerable<SceneObject> AllObjects()
    {
        // Inactive objects and those of the persistent scene are included; callers filter by
        // ActiveInHierarchy where they need to.
        foreach (var root in AllRootObjects())
        {
            foreach (var obj in Walk(root.Transform))
            {
                yield return obj;
            }
        }
    }

    private static IEnumerable<SceneObject> Walk(Transform t)
    {
        yield return t.SceneObject;
        // The children are copied only after the caller has handled the parent, so changes made to
        // them during that visit are seen.
        foreach (var child in t.Children.ToArray())
        {
            foreach (var obj in Walk(child))
            {
                yield return obj;
            }
        }
    }

    private Action<Scene> RequireBuilder(string name) =>
        m_builders.TryGetValue(name, out var builder) ? builder : throw new ArgumentException($"No scene is registered as '{name}'.", nameof(name));

    private Scene Activate(string name, Action<Scene> builder, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            // The old scenes go before the new one is built, so their objects are gone when its
            // builder runs.
            foreach (var old in m_loaded.ToArray())
            {
                Unload(old);
            }
            m_world.Time.ResetSceneClock();
        }
        var scene = new Scene(name, m_nextHandle++);
        // Listed before it is built, so searches made by the builder can reach its objects.
        // IsLoaded stays false until the build ends, and SetActiveScene and UnloadScene refuse the
        // scene until then.
        m_loaded.Add(scene);
        // Objects built by the scene's code get their creation callbacks once the whole scene exists.
        m_building.Add(scene);
        // A builder that throws is logged, not passed on: the scene stays loaded with the roots
        // made so far. The deferral is disposed on leaving the try block, before the activation
        // below.
        try
        {
            using var _ = m_world.DeferActivation();
            builder(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{name}' failed: {e}");
        }
        finally
        {
            m_building.Remove(scene);
        }
        scene.IsLoaded = true;
        // IsLoaded has to be set first, or SetActiveScene would refuse the scene. An additive load
        // takes over only when the active scene is no longer loaded.
        if (mode == LoadSceneMode.Single || ActiveScene is not { IsLoaded: true })
        {
            SetActiveScene(scene);
        }
        // Copied, since activation may run code that adds or removes roots. SceneLoaded follows,
        // so its handlers meet objects that have been through activation.
        foreach (var root in scene.Roots.ToArray())
        {
            Lifecycle.ActivateTree(root);
        }
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private void Unload(Scene scene)
    {
        // DestroyNow takes each root out of this same list, so the loop needs a copy. The event
        // fires once the scene is unlisted and marked as not loaded.
        foreach (var root in scene.Roots.ToArray())
        {
            root.DestroyNow();
        }
        scene.IsLoaded = false;
        m_loaded.Remove(scene);
        SceneUnloaded?.Invoke(scene);
    }
}
