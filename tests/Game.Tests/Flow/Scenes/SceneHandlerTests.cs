/*
 * Drives SceneHandler frame by frame with two small scenes, one with a SceneRoot and one without.
 * The tests cover how each root is placed from the end of the previous one, when load and unload
 * callbacks arrive, and that a failed load leaves no trace. Callbacks come on a later step, not
 * inside the call, so the tests check before and after stepping.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.Services;
using ZVGameplay;

namespace Game.Tests.Flow.Scenes;

/// <summary>Scenarios loaded additively: roots laid end to start, and unloads that always call back.</summary>
public sealed class SceneHandlerTests
{
    private const float FRAME = 0.02f;

    private readonly TestHost m_test = new(frameTime: FRAME);

    public SceneHandlerTests()
    {
        m_test.World.Scenes.Register("Rooted", scene =>
        {
            var root = new SceneObject("Root").AddComponent<SceneRoot>();
            // Start at z -1 and end at z 3 make each root 4 long, with its origin 1 past its
            // start.
            root.SetStartPoint(new Vector3(0f, 0f, -1f));
            root.SetEndPoint(new Vector3(0f, 0f, 3f));
        });
        m_test.World.Scenes.Register("Bare", _ => new SceneObject("Thing"));
        var holder = new SceneObject("Handler");
        // The holder stays inactive until the offset is set, so the handler becomes active with
        // the offset already in place.
        holder.SetActive(false);
        holder.AddComponent<SceneHandler>().m_sceneStartOffset = new Vector3(1f, 0f, 0f);
        holder.SetActive(true);
    }

    private static SceneHandler Handler => SceneHandler.Instance!;

    private void Step(int frames = 1) => m_test.Step(frames);

    [Fact]
    public void ConsecutiveScenariosChainTheirRootsAndTheSamePositionReusesTheLastStart()
    {
        var loaded = false;
        Handler.LoadScenario("a", "Rooted", () => loaded = true);
        Assert.False(loaded);
        Step();
        Assert.True(loaded);
        var first = Handler.GetAllRootsForScenario("a").Single();
        // The chain begins at zero: the offset gives x 1, and putting the start point at z 0 puts
        // the origin at z 1.
        Assert.Equal(new Vector3(1f, 0f, 1f), first.Transform.Position);

        Handler.LoadScenario("b", "Rooted", null);
        // The first root ends at (1, 0, 4). Adding the offset puts the next start at (2, 0, 4), so
        // the origin is at z 5.
        Assert.Equal(new Vector3(2f, 0f, 5f), Handler.GetAllRootsForScenario("b").Single().Transform.Position);

        Handler.LoadScenario("c", "Rooted", null, keepSamePos: true);
        // Without keepSamePos this root would chain on to (3, 0, 9).
        Assert.Equal(new Vector3(2f, 0f, 5f), Handler.GetAllRootsForScenario("c").Single().Transform.Position);
    }

    [Fact]
    public void AScenarioWithoutARootIsUnloadedAndAnUnloadOfNothingStillCallsBack()
    {
        Handler.LoadScenario("bare", "Bare", null);
        Step();
        Assert.NotNull(m_test.World.Scenes.GetSceneByName("Bare"));

        var calls = 0;
        Handler.UnloadScenario("bare", () => calls++);
        Step(2);
        Assert.Null(m_test.World.Scenes.GetSceneByName("Bare"));
        Assert.Equal(1, calls);

        Handler.UnloadScenario("never loaded", () => calls++);
        Handler.UnloadAll(() => calls++);
        // Still 1, because even an unload with nothing to do defers its callback to the next step.
        Assert.Equal(1, calls);
        Step();
        Assert.Equal(3, calls);
    }

    [Fact]
    public void AScenarioWithASceneNotRegisteredFailsWholeAndNeverCallsBack()
    {
        var calls = 0;
        var before = Handler.PositionForNextRoot;

        // The valid scene is listed first, so a load that stopped halfway would leave it behind or
        // move the next root position.
        Assert.False(Handler.LoadScenario("broken", ["Rooted", "Missing"], () => calls++));
        Step(3);

        Assert.Equal(0, calls);
        Assert.Null(m_test.World.Scenes.GetSceneByName("Rooted"));
        Assert.Empty(Handler.GetAllRootsForScenario("broken"));
        Assert.Equal(before, Handler.PositionForNextRoot);
        Assert.True(Handler.LoadScenario("whole", "Rooted", () => calls++));
        Step();
        // The single call comes from the second load, which also shows that the failure does not
        // block reuse of the scene.
        Assert.Equal(1, calls);
    }
}
