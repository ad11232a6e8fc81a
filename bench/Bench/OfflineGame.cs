using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;

namespace Bench;

/// <summary>
/// The game as an offline headless run has it: booted from its first scene on the platform's test
/// forms with no network, stepped frame by frame.
/// </summary>
internal sealed class OfflineGame : IDisposable
{
    private const int MAX_FRAMES = 3600;

    public HeadlessHost Host { get; }

    public World World { get; }

    public OfflineGame()
    {
        var services = PlatformServices.ForTests();
        ((TestReachability)services.Reachability).InternetReachability = NetworkReachability.None;
        Platform.Install(services);
        World = new World();
        GameScenes.Register(World);
        Host = new HeadlessHost(World);
        World.Scenes.LoadScene(GameScenes.FIRST_SCENE);
    }

    /// <summary>Steps until the condition holds, or fails after a minute of frames naming what it waited for.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var start = Host.FramesRun;
        while (!condition())
        {
            if (Host.FramesRun - start > MAX_FRAMES)
            {
                throw new InvalidOperationException($"No {what} within {MAX_FRAMES} frames.");
            }
            Host.Step();
        }
    }

    public void Dispose() => Host.Dispose();
}
