using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;

namespace Sdk.Tests.Core.Web;

/// <summary>A world with the test platform, a loopback server and frames stepped while the network answers.</summary>
internal sealed class WebTestRun : IDisposable
{
    public const float FRAME = 1f / 60f;

    public WebTestRun()
    {
        World = new World();
        Services = TestPlatform.ForThisTest();
        Server = new LoopbackServer();
    }

    public PlatformServices Services { get; }

    public World World { get; }

    public LoopbackServer Server { get; }

    public TestClock Clock => (TestClock)Services.Clock;

    public TestLogger Logger => (TestLogger)Services.Logger;

    /// <summary>A small opaque PNG of one colour.</summary>
    public static byte[] Png(int width = 4, int height = 2, byte red = 200)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = red;
            pixels[i + 3] = 255;
        }
        using var stream = new MemoryStream();
        PngWriter.Write(stream, width, height, pixels);
        return stream.ToArray();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(FRAME);
        }
    }

    /// <summary>Steps frames (giving the network a moment between them) until the condition holds.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds = 10)
    {
        Frames.StepUntil(() => World.Step(FRAME), condition, "the condition", maxSeconds, sleepMilliseconds: 2);
    }

    /// <summary>Steps frames for a while of wall-clock time, for checks that something does not happen.</summary>
    public void RunFor(double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            World.Step(FRAME);
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        Server.Dispose();
        ((TestFolders)Services.Folders).Delete();
    }
}
