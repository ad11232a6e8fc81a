/*
 * Steps the demo scene on a HeadlessHost and checks where its beans and its panel are. StartDemo
 * seeds the shared random source, builds a world and loads the scene; its caller disposes of the
 * host. RunDemo does a whole run and reads the results before DestroyDemo takes the scene down.
 */
using System.Numerics;
using App;
using App.Demo;
using Desktop.Tests.Support;
using Engine.Content;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;

namespace Desktop.Tests.App;

/// <summary>The first scene on the headless host: random motion that a seed makes repeatable.</summary>
public class DemoSceneTests
{
    public DemoSceneTests() => Platform.InstallForTests();

    private static HeadlessHost StartDemo(int seed)
    {
        // Seeded before anything is built: the source is shared, so draws made by an earlier run
        // would otherwise change this one.
        RandomSource.Shared.SetSeed(seed);
        var world = new World();
        AppScenes.Register(world);
        var host = new HeadlessHost(world);
        world.Scenes.LoadScene(DemoScene.NAME);
        return host;
    }

    private static (Vector2[] Beans, float PanelX) RunDemo(int seed, int frames)
    {
        using var host = StartDemo(seed);
        host.Run(frames);
        // ToArray fixes the positions now; the lazy query would otherwise run only after the demo
        // was destroyed.
        var beans = SceneObject.FindComponents<Wanderer>().Select(w => w.Position).ToArray();
        var panelX = SceneObject.FindFirstComponent<SlidingPanel>()!.X;
        DemoCleanup.DestroyDemo();
        return (beans, panelX);
    }

    [Fact]
    public void TwoRunsWithTheSameSeedGoThroughTheSameStates()
    {
        var first = RunDemo(seed: 11, frames: 300);
        var second = RunDemo(seed: 11, frames: 300);
        var other = RunDemo(seed: 12, frames: 300);

        Assert.Equal(DemoScene.BEAN_COUNT, first.Beans.Length);
        Assert.Equal(first.Beans, second.Beans);
        Assert.Equal(first.PanelX, second.PanelX);
        Assert.NotEqual(first.Beans, other.Beans);
        // Points exactly on the far edges are accepted by the two extra comparisons, beside those
        // Contains takes.
        Assert.All(first.Beans, p => Assert.True(Wanderer.AREA.Contains(p) || p.X == Wanderer.AREA.XMax || p.Y == Wanderer.AREA.YMax, $"{p} left the area"));
    }

    [Fact]
    public void ThePanelIsTweenedByATaskFromSideToSide()
    {
        // 60 frames a second: the slide takes 1.2 s, then rests 0.3 s at the far side.
        var xs = new List<float>();
        using var host = StartDemo(seed: 1);
        for (var frame = 0; frame < 100; frame++)
        {
            host.Step();
            xs.Add(SceneObject.FindFirstComponent<SlidingPanel>()!.X);
        }
        DemoCleanup.DestroyDemo();

        // At 60 frames a second the slide takes 72 frames and the rest 18, so the way back begins
        // around frame 90. Index 36 is therefore half way, 75 and 88 lie in the rest, and 95 is on
        // the way back.
        Assert.Equal(SlidingPanel.LEFT, xs[0]);
        Assert.InRange(xs[36], 380f, 400f); // half way, where the ease is fastest
        Assert.Equal(SlidingPanel.RIGHT, xs[75]);
        Assert.Equal(SlidingPanel.RIGHT, xs[88]);
        Assert.True(xs[95] < SlidingPanel.RIGHT, "the panel should be sliding back");
        // The first 72 pairs run from 0 and 1 up to 71 and 72, which is just the slide out.
        Assert.True(xs.Zip(xs.Skip(1)).Take(72).All(p => p.Second >= p.First), "the slide out should never go back");
    }
}
