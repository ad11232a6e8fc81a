/*
 * Loads and unloads scenes built by registered delegates, at once and over several frames, and
 * checks which objects survive and in what order things happen. The constructor registers two
 * scenes and sends the load and unload events, together with the callbacks of a recorder
 * component, to one log. The asynchronous operations move forward only as the tests step the
 * world.
 */
using Engine.Runtime;

namespace Engine.Tests.Runtime;

public class SceneTests
{
    /// <summary>
    /// Made before the constructor body runs, and current from then on, so the static SceneObject
    /// calls in the tests act on this world.
    /// </summary>
    private readonly World m_world = new();
    private readonly List<string> m_log = new();

    public SceneTests()
    {
        m_world.Scenes.Register("First", _ => new SceneObject("first-object").AddComponent<CallbackRecorder>().Log = m_log);
        m_world.Scenes.Register("Second", _ => new SceneObject("second-object"));
        m_world.Scenes.SceneLoaded += (s, mode) => m_log.Add($"loaded {s.Name} {mode}");
        m_world.Scenes.SceneUnloaded += s => m_log.Add($"unloaded {s.Name}");
    }

    [Fact]
    public void SingleLoadReplacesScenesButKeepsPersistentObjects()
    {
        m_world.Scenes.LoadScene("First");
        var kept = new SceneObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var first = SceneObject.Find("first-object")!;

        // A single load takes effect within the call, with no step needed: the old scene's object
        // is destroyed by the time it returns.
        m_world.Scenes.LoadScene("Second");

        Assert.True(first.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, kept.Scene.Name);
        Assert.Equal("Second", m_world.Scenes.ActiveScene.Name);
        // The persistent scene holding the kept object is not counted, so the count is 1 and not
        // 2.
        Assert.Equal(1, m_world.Scenes.SceneCount);
        Assert.Contains("unloaded First", m_log);
    }

    [Fact]
    public void SceneObjectsAreCreatedOnlyOnceTheWholeSceneIsBuilt()
    {
        var order = new List<string>();
        m_world.Scenes.Register("Built", _ =>
        {
            var a = new SceneObject("a");
            a.AddComponent<CallbackRecorder>().Log = order;
            order.Add("built a");
            new SceneObject("b");
            order.Add("built b");
        });
        m_world.Scenes.LoadScene("Built");
        // The recorder is added before "b" exists, yet its Awake comes after "built b": callbacks
        // wait until the builder returns, so they can find the scene's other objects.
        Assert.Equal(new[] { "built a", "built b", "c.Awake", "c.OnEnable" }, order);
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveScene()
    {
        m_world.Scenes.LoadScene("First");
        var second = m_world.Scenes.LoadScene("Second", LoadSceneMode.Additive);

        Assert.Equal(2, m_world.Scenes.SceneCount);
        Assert.Equal("First", m_world.Scenes.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("first-object"));
        Assert.Same(second, SceneObject.Find("second-object")!.Scene);

        // LoadScene's return value is the handle that unloads exactly this scene; its objects are
        // gone when the call returns.
        Assert.True(m_world.Scenes.UnloadScene(second));
        Assert.Null(SceneObject.Find("second-object"));
    }

    [Fact]
    public void AsyncLoadParksAtNinetyPercentUntilActivationIsAllowed()
    {
        var operation = m_world.Scenes.LoadSceneAsync("Second", LoadSceneMode.Additive);
        operation.AllowSceneActivation = false;
        var progress = new List<float>();
        // Six frames are enough to reach the parking point, and the load must then stay there.
        for (var i = 0; i < 6; i++)
        {
            m_world.Step(0.016f);
            progress.Add(operation.Progress);
        }
        Assert.False(operation.IsDone);
        Assert.Equal(SceneLoadOperation.PARKED_PROGRESS, progress[^1]);
        // Sorting leaves the list unchanged only if progress never fell; repeated values, as while
        // parked, are allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Null(SceneObject.Find("second-object"));

        var completed = false;
        // Subscribed while the load is parked, which is still in time because completion comes
        // only after activation is allowed. One step is then enough to finish.
        operation.Completed += _ => completed = true;
        operation.AllowSceneActivation = true;
        m_world.Step(0.016f);

        Assert.True(operation.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, operation.Progress);
        Assert.NotNull(SceneObject.Find("second-object"));
        Assert.Contains("loaded Second Additive", m_log);
    }

    [Fact]
    public void AsyncUnloadRemovesTheSceneNextFrame()
    {
        m_world.Scenes.LoadScene("First");
        m_world.Scenes.LoadScene("Second", LoadSceneMode.Additive);
        // The unload is only requested here; the step that follows has to complete it.
        var operation = m_world.Scenes.UnloadSceneAsync("Second")!;
        m_world.Step(0.016f);
        Assert.True(operation.IsDone);
        Assert.Null(m_world.Scenes.GetSceneByName("Second"));
    }

    [Fact]
    public void UnknownSceneIsAClearError()
    {
        var e = Assert.Throws<ArgumentException>(() => m_world.Scenes.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }
}
