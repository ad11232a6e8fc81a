using App.Connection;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;

namespace Desktop.Tests.Support;

/// <summary>
/// The game booted from its first scene inside the test process, on the test host from a fresh
/// install, with the desktop's simulated adverts: offline, or against the local backend started as
/// the app starts it (its state beside the install's data). Frames run as fast as they go, and wait
/// only while an answer or a threaded task is on its way.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly BackendConnection m_backend;

    private GameRun(PlatformServices? install, bool offline, string? levelsJson, IRenderBackend? renderer)
    {
        var services = (install ?? PlatformServices.ForTests() with { Ads = new DesktopAdMediation(), WebViews = new SandboxedWebViews(), VideoPlayers = new FfmpegVideoPlayers() }) with
        {
            Reachability = new TestReachability { InternetReachability = offline ? NetworkReachability.None : NetworkReachability.ReachableViaLocalAreaNetwork },
        };
        // A frame with work outside the frames on its way (an answer, a threaded task) lasts its frame
        // time in real time, so that the work lands within the frames it would in a window however
        // busy the machine is.
        Test = new TestHost(services, renderer, waitForOutsideWork: true);
        var backendData = Directory.CreateDirectory(Path.Combine(services.Folders.PersistentDataPath, EmbeddedBackend.FOLDER_NAME)).FullName;
        if (levelsJson is not null)
        {
            File.WriteAllText(Path.Combine(backendData, "levels.json"), levelsJson);
        }
        GameScenes.Register(Test.World);
        m_backend = BackendConnection.Open(HostOptions.Parse(offline ? ["--offline"] : []));
        // Each press and release names the object it hit, as in the app at debug level.
        global::App.Diagnostics.PressLog.Attach();
        Test.World.Scenes.LoadScene(GameScenes.FIRST_SCENE);
    }

    public TestHost Test { get; }

    public World World => Test.World;

    public TestLogger Logger => Test.Logger;

    /// <summary>The install's services: a run made from them is a later launch of the same install.</summary>
    public PlatformServices Install => Test.Services;

    /// <summary>Offline, on a fresh install or a later launch of <paramref name="install"/>.</summary>
    public static GameRun Offline(PlatformServices? install = null, IRenderBackend? renderer = null) => new(install, true, null, renderer);

    /// <summary>Against the local backend, whose levels file is <paramref name="levelsJson"/> when given (else the shipped one).</summary>
    public static GameRun WithLocalBackend(string? levelsJson = null, IRenderBackend? renderer = null) => new(null, false, levelsJson, renderer);

    /// <summary>Against the local backend, on a fresh install or a later launch of <paramref name="install"/>.</summary>
    public static GameRun WithLocalBackend(PlatformServices install) => new(install, false, null, null);

    /// <summary>Quits as the window does, then stops the local backend.</summary>
    public void Dispose()
    {
        Test.Quit();
        Test.Dispose();
        m_backend.Dispose();
    }
}
