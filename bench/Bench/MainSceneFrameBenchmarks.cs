using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;

namespace Bench;

/// <summary>
/// One steady frame of the main scene on the headless host, offline, as the app runs it: the
/// game booted from its first scene, then left to settle for five seconds before measuring. A
/// steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MainSceneFrameBenchmarks
{
    private const int SETTLE_FRAMES = 300;
    private const int MAX_BOOT_FRAMES = 3600;

    private HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var services = PlatformServices.ForTests();
        ((TestReachability)services.Reachability).InternetReachability = NetworkReachability.None;
        Platform.Install(services);
        var world = new World();
        GameScenes.Register(world);
        m_host = new HeadlessHost(world);
        world.Scenes.LoadScene(GameScenes.FIRST_SCENE);
        while (world.Scenes.ActiveScene.Name != MainScene.NAME)
        {
            if (m_host.FramesRun > MAX_BOOT_FRAMES)
            {
                throw new InvalidOperationException($"The main scene did not load within {MAX_BOOT_FRAMES} frames.");
            }
            m_host.Step();
        }
        m_host.Step(SETTLE_FRAMES);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void Frame() => m_host.Step();
}
