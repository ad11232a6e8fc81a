/*
 * Pins when singletons are created, kept and forgotten, using small private types as probes. A
 * MonoSingleton builds its own object on the first read of Instance, whereas a SimpleSingleton
 * stays null until its component is added to an object. Instances belong to the current World, and
 * xUnit builds a new test class, and so a new World, for each test. Static fields such as s_inits
 * are not tied to a World.
 */
using Engine.Runtime;
using ZVCore.Utils;

namespace Sdk.Tests.Core.Singletons;

public class SingletonTests
{
    private readonly World m_world = new();

    private sealed class Counted : MonoSingleton<Counted>
    {
        public static int s_inits;
        protected override void Init() => s_inits++;
    }

    private sealed class Placed : MonoSingleton<Placed>
    {
        protected override void Init() { }
    }

    private sealed class Quitter : MonoSingleton<Quitter>
    {
        protected override void Init() { }
    }

    private sealed class NeverAsked : MonoSingleton<NeverAsked>
    {
        protected override void Init() { }
    }

    /// <summary>
    /// Stays on an object after its Placed component is removed, so both copies can still be found.
    /// </summary>
    private sealed class Marker : Component { }

    private sealed class Glassy : SimpleSingleton<Glassy> { }

    [Fact]
    public void InstanceCreatesOneObjectNamedAfterTheTypeAndInitialisesItOnce()
    {
        // The counter is static and outlives a World, so it starts from zero here.
        Counted.s_inits = 0;
        var first = Counted.Instance;
        var again = Counted.Instance;

        Assert.NotNull(first);
        Assert.Same(first, again);
        Assert.Equal(1, Counted.s_inits);
        Assert.Equal(typeof(Counted).FullName, first!.SceneObject.Name);
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, first.SceneObject.Scene.Name);
        Assert.True(Counted.isTemporaryInstance);
    }

    [Fact]
    public void ADuplicateLosesOnlyItsComponentAndTheInstanceSurvivesSceneLoads()
    {
        m_world.Scenes.Register("Level", _ =>
        {
            var obj = new SceneObject("placed");
            obj.AddComponent<Placed>();
            obj.AddComponent<Marker>();
        });
        m_world.Scenes.LoadScene("Level");
        var original = Placed.Instance!;

        // The builder runs again while the first object lives on, which gives two markers: one
        // beside the original, one on the object that lost its Placed.
        m_world.Scenes.LoadScene("Level");

        Assert.False(original.IsDestroyed);
        Assert.Same(original, Placed.Instance);
        var copies = SceneObject.FindComponents<Marker>().Select(m => m.SceneObject).ToList();
        Assert.Equal(2, copies.Count);
        var duplicateObject = copies.Single(o => o != original.SceneObject);
        Assert.Null(duplicateObject.GetComponent<Placed>());
        Assert.False(duplicateObject.IsDestroyed);
    }

    [Fact]
    public void NothingIsCreatedWhileQuitting()
    {
        var instance = Quitter.Instance!;
        m_world.SendQuit();
        EngineObject.DestroyImmediate(instance.SceneObject);

        Assert.Same(instance, Quitter.Instance); // the destroyed instance, answered unchanged
        // An object made by Instance would carry the type's full name, so finding none shows that
        // no replacement was built.
        Assert.Null(SceneObject.Find(typeof(Quitter).FullName!));
    }

    [Fact]
    public void EachWorldHasItsOwnInstancesAndGoingBackFindsTheFirstWorldsAgain()
    {
        var counted = Counted.Instance;
        var glassy = new SceneObject("glass").AddComponent<Glassy>();
        var umbrella = ZVCore.Umbrella.Instance;

        // Constructing a World also makes it current, so the reads below create or look up
        // instances there until MakeCurrent switches back.
        var other = new World();
        Assert.NotSame(counted, Counted.Instance);
        Assert.Null(Glassy.Instance);
        Assert.NotSame(umbrella, ZVCore.Umbrella.Instance);
        other.Step(0.016f);

        m_world.MakeCurrent();
        Assert.Same(counted, Counted.Instance);
        Assert.Same(glassy, Glassy.Instance);
        Assert.Same(umbrella, ZVCore.Umbrella.Instance);
    }

    [Fact]
    public void ExistNeverCreates()
    {
        Assert.False(NeverAsked.Exist);
        Assert.Null(SceneObject.FindFirstComponent<NeverAsked>());
    }

    [Fact]
    public void SharedHostRunsTasksThatOutliveTheirStarter()
    {
        var steps = 0;
        System.Collections.IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        var starter = new SceneObject("starter");
        var task = MonoSingleton<CoroutineHelper>.Instance!.Run(Count());
        EngineObject.DestroyImmediate(starter);
        m_world.Step(0.016f);
        m_world.Step(0.016f);

        // One step runs as the task starts, up to its first yield, and one more in each of the two
        // frames: 1 + 2 = 3.
        Assert.Equal(3, steps);
        CoroutineHelper.Instance!.Stop(task);
        Assert.True(task.IsFinished);
    }

    [Fact]
    public void SimpleSingletonKeepsTheFirstAndASecondLeavingDoesNotUnregisterIt()
    {
        var first = new SceneObject("a").AddComponent<Glassy>();
        var second = new SceneObject("b").AddComponent<Glassy>();
        Assert.Same(first, Glassy.Instance);

        // Only the component that holds the registration may clear it; the second never held it,
        // so its removal changes nothing.
        EngineObject.DestroyImmediate(second);
        Assert.Same(first, Glassy.Instance);

        EngineObject.DestroyImmediate(first);
        Assert.Null(Glassy.Instance);
    }
}
