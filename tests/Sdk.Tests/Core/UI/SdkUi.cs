using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using ZVCore;
using ZVCore.Interface;
using ZVCore.UI;

namespace Sdk.Tests.Core.UI;

/// <summary>
/// A world on the headless host with an SDK canvas configured through the core-UI interface and
/// the SDK's pop-up templates registered; the platform's test forms, online.
/// </summary>
internal sealed class SdkUi : IDisposable
{
    public SdkUi()
    {
        World = new World();
        Services = TestPlatform.ForThisTest();
        Host = new HeadlessHost(World);
        SdkTemplates.Register();
        var sdk = new SceneObject("SDK");
        Canvas = new SceneObject("Canvas", sdk.Transform).AddComponent<Canvas>();
        Canvas.SceneObject.AddComponent<CanvasScaler>();
        Configuration = sdk.AddComponent<CoreUIInterface>();
        Configuration.m_canvas = Canvas;
        CoreUI = new CoreUI();
        CoreUI.Initialise(Configuration);
    }

    public PlatformServices Services { get; }

    public World World { get; }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public CoreUIInterface Configuration { get; }

    public CoreUI CoreUI { get; }

    public TestReachability Reachability => (TestReachability)Services.Reachability;

    public TestUrlOpener UrlOpener => (TestUrlOpener)Services.UrlOpener;

    public TestLogger Logger => (TestLogger)Services.Logger;

    /// <summary>The core accessor over this canvas (and nothing else), as start-up makes it.</summary>
    public SdkUi WithCoreAccessor()
    {
        Umbrella.InitialiseCoreUmbrella(null, null, null, CoreUI);
        return this;
    }

    public void RunSeconds(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameTime));

    public void Dispose() => Host.Dispose();
}
