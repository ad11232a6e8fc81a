/*
 * Drives WebImage and ImageDecoder against a loopback server, a test clock and real files in the
 * test folders. A test first prepares what the server or the disk cache holds, then makes its
 * requests, and steps frames until the callbacks have filled local lists. It then checks those
 * lists and the number of GETs the server saw. An answer from the memory cache has isCached true,
 * while a disk copy and a fresh download both give false. Where two requests must overlap, the
 * server's answer is held until both have been made.
 */
using Engine.Rendering;
using Engine.Runtime;
using ZVCore.Utils;

namespace Sdk.Tests.Core.Web;

public sealed class WebImageTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, theory rows included, so each case has its
    /// own world, server and folders.
    /// </summary>
    private readonly WebTestRun m_run = new();

    public void Dispose() => m_run.Dispose();

    /// <summary>
    /// Asks through the behaviour's own ImageRequest, not WebImage.Request, so the request has an
    /// owner that a test can destroy. The lists keep each answer, so a callback that comes twice
    /// shows up as a second entry.
    /// </summary>
    private sealed class Requester : BaseBehaviour
    {
        public readonly List<WebImage.ServerImage> Images = new();
        public readonly List<string> Failures = new();

        public void Ask(string url, string cancelKey, float timeout = -1f) =>
            ImageRequest(url, Images.Add, Failures.Add, null, cancelKey, timeout);
    }

    /// <summary>
    /// Each requester sits on a scene object of its own, so destroying one leaves the others alone.
    /// </summary>
    private static Requester NewRequester(string name) => new SceneObject(name).AddComponent<Requester>();

    [Fact]
    public void KeysFollowTheStringHashAndKeepBothHalvesOfTheAddress()
    {
        // The literals pin the hash because the disk cache names its files by it: with another
        // result, files already stored would no longer be found.
        Assert.Equal(371857150, WebImage.GetHashCode32(""));
        Assert.Equal(4697107382019044843UL, WebImage.GetHashCodeInt64("abcd"));
        // "bc" hashes negative; its sign no longer floods the upper half, so "abc" and "xbc" differ.
        Assert.Equal(1597853994008899301UL, WebImage.GetHashCodeInt64("abc"));
        // The two addresses share the tail "bc" and differ only in their first letter, so unequal
        // hashes show that the first half still reaches the result.
        Assert.NotEqual(WebImage.GetHashCodeInt64("abc"), WebImage.GetHashCodeInt64("xbc"));
        Assert.EndsWith("/CACHE1597853994008899301", WebImage.GetDiskPath(WebImage.GetHashCodeInt64("abc")));
    }

    [Fact]
    public void TwoRequestsInOneFrameShareOneDownloadAndThenTheMemoryCacheAnswersAtOnce()
    {
        m_run.Server.Serve("a.png", WebTestRun.Png());
        // Holding the answer keeps the first download unfinished while the second request joins
        // it.
        m_run.Server.Hold("a.png");
        var order = new List<string>();
        var url = m_run.Server.Url("a.png");
        // The memory cache holds its textures weakly: the test keeps the one it got, as a screen showing it would.
        Texture2D? shown = null;
        WebImage.Request(url, image =>
        {
            shown = image.texture;
            order.Add($"first {image.isCached}");
        }, null, null, "first", -1f);
        WebImage.Request(url, image => order.Add($"second {image.isCached}"), null, null, "second", -1f);
        m_run.Server.Release("a.png");
        m_run.RunUntil(() => order.Count == 2);

        Assert.Equal(["first False", "second False"], order);
        Assert.Equal(1, m_run.Server.Gets("a.png"));

        // No frame is stepped between the third request and its check, so both callbacks must run
        // inside the call, progress before image.
        var answers = new List<string>();
        WebImage.Request(url, image => answers.Add($"image {image.texture!.Width}x{image.texture.Height} {image.isCached}"), null,
            progress => answers.Add($"progress {progress.progress} {progress.isDone}"), "third", -1f);
        Assert.Equal(["progress 1 True", "image 4x2 True"], answers);
        // Keeps the texture reachable until after the third request. Otherwise the collector could
        // take it earlier and the weak cache entry would be empty.
        GC.KeepAlive(shown);
        // The file may be written some frames after the callbacks ran, so the test waits for it
        // before comparing the bytes, which are stored exactly as downloaded.
        m_run.RunUntil(() => File.Exists(WebImage.GetDiskPath(WebImage.GetHashCodeInt64(url))));
        Assert.Equal(WebTestRun.Png(), File.ReadAllBytes(WebImage.GetDiskPath(WebImage.GetHashCodeInt64(url))));
    }

    /// <summary>
    /// Ages are in seconds, the setting in milliseconds. With no setting a copy of 4000 s is used
    /// and one of 5000 s is not. A setting of 86,400,000 ms is 86,400 s, so 5000 s is young enough;
    /// 1,000,000 ms is only 1000 s, so the copy is too old.
    /// </summary>
    [Theory]
    [InlineData(4000, null, false)]
    [InlineData(5000, null, true)]
    [InlineData(5000, 86_400_000L, false)]
    [InlineData(5000, 1_000_000L, true)]
    public void ADiskCopyIsUsedWhileYoungerThanTheLimit(int ageSeconds, long? settingMilliseconds, bool downloads)
    {
        if (settingMilliseconds is { } milliseconds)
        {
            Sdk.Tests.Settings.SettingsModule.Start(new ZVGameSettings.GameSettings.GameSettings { webImageSettings = new() { imageCacheTimeout = milliseconds } });
        }
        var url = m_run.Server.Url("b.png");
        m_run.Server.Serve("b.png", WebTestRun.Png(red: 10));
        var path = WebImage.GetDiskPath(WebImage.GetHashCodeInt64(url));
        // The disk copy is 2 pixels wide and the served image 4, so the width tells which source
        // answered.
        File.WriteAllBytes(path, WebTestRun.Png(2, 2));
        // Age is judged from the file's last write time against the test clock, so the file is
        // dated back from that clock and not from the machine's time.
        File.SetLastWriteTimeUtc(path, m_run.Clock.UtcNow.UtcDateTime.AddSeconds(-ageSeconds));
        var images = new List<WebImage.ServerImage>();

        WebImage.Request(url, images.Add, null, null, "disk", -1f);
        // A usable disk copy is answered within the call; only a download needs frames to pass.
        if (downloads)
        {
            m_run.RunUntil(() => images.Count == 1);
        }

        var image = Assert.Single(images);
        Assert.False(image.isCached);
        Assert.Equal(downloads ? 4 : 2, image.texture!.Width);
        Assert.Equal(downloads ? 1 : 0, m_run.Server.Gets("b.png"));
    }

    [Fact]
    public void AtMostFiveDiskLoadsStartInAFrame()
    {
        var loaded = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            var url = m_run.Server.Url($"disk{i}.png");
            File.WriteAllBytes(WebImage.GetDiskPath(WebImage.GetHashCodeInt64(url)), WebTestRun.Png());
            File.SetLastWriteTimeUtc(WebImage.GetDiskPath(WebImage.GetHashCodeInt64(url)), m_run.Clock.UtcNow.UtcDateTime);
            // The callbacks would share the loop variable i. The sixth runs after the loop has
            // ended, when i is 6, so each needs its own copy.
            var index = i;
            WebImage.Request(url, _ => loaded.Add($"disk{index}"), null, null, "disk", -1f);
        }

        // Five loads finish inside their Request calls; the sixth has to wait for the next frame.
        Assert.Equal(5, loaded.Count);
        Assert.Equal(5, WebImage.IOOperationsInProgress);
        m_run.Step();
        Assert.Equal(["disk0", "disk1", "disk2", "disk3", "disk4", "disk5"], loaded);
        // The sixth load ran in the step before, so one more step passes before the counter is
        // expected at zero.
        m_run.Step();
        Assert.Equal(0, WebImage.IOOperationsInProgress);
    }

    [Fact]
    public void TheTimeOutRunsInRealTimeAndEveryWaitingCallerHearsIt()
    {
        m_run.Server.Serve("slow.png", WebTestRun.Png());
        m_run.Server.Hold("slow.png");
        // With a time scale of zero, game time stands still, so a time-out measured in scaled time
        // would never come.
        m_run.World.Time.TimeScale = 0f;
        var first = NewRequester("first");
        var joined = NewRequester("joined");
        first.Ask(m_run.Server.Url("slow.png"), "first", timeout: 0.25f);
        joined.Ask(m_run.Server.Url("slow.png"), "joined", timeout: 0.25f);

        // Waits for the first caller only. The joined caller's list is checked with no further
        // step, so both must hear the time-out in the same frame.
        m_run.RunUntil(() => first.Failures.Count > 0, maxSeconds: 5);

        Assert.Equal([WebImage.TIMEOUT_ERROR], first.Failures);
        Assert.Equal([WebImage.TIMEOUT_ERROR], joined.Failures);
        Assert.True(m_run.World.Time.UnscaledTime >= 0.25);
        Assert.Empty(first.Images);
    }

    [Fact]
    public void AFailedDownloadReachesEveryCallerOnceAndTheNextRequestDownloadsAgain()
    {
        m_run.Server.Fail("gone.png", 500);
        var url = m_run.Server.Url("gone.png");
        var failures = new List<string>();
        WebImage.Request(url, null, error => failures.Add("first " + error), null, "first", -1f);
        WebImage.Request(url, null, error => failures.Add("second " + error), null, "second", -1f);
        m_run.RunUntil(() => failures.Count == 2);
        // The extra frames give a repeated callback the chance to appear before the list is
        // compared.
        m_run.Step(3);

        Assert.Equal(["first HTTP/1.1 500 Internal Server Error", "second HTTP/1.1 500 Internal Server Error"], failures);
        WebImage.Request(url, null, failures.Add, null, "again", -1f);
        m_run.RunUntil(() => failures.Count == 3);
        // One GET served the first two callers and one the later request, so a failure is not
        // remembered for the address.
        Assert.Equal(2, m_run.Server.Gets("gone.png"));
    }

    [Fact]
    public void BytesThatAreNoImageAreAFailureAndNothingIsCached()
    {
        // The server answers this normally, so the failure has to come from decoding and not from
        // the HTTP status.
        m_run.Server.Serve("page.png", "<html>not found</html>"u8.ToArray());
        var url = m_run.Server.Url("page.png");
        var failures = new List<string>();
        var images = new List<WebImage.ServerImage>();
        WebImage.Request(url, images.Add, failures.Add, null, "page", -1f);
        m_run.RunUntil(() => failures.Count == 1);
        m_run.Step(3);

        Assert.StartsWith("the download is not an image", failures[0]);
        Assert.Empty(images);
        Assert.False(File.Exists(WebImage.GetDiskPath(WebImage.GetHashCodeInt64(url))));
        WebImage.Request(url, images.Add, failures.Add, null, "page", -1f);
        m_run.RunUntil(() => failures.Count == 2);
        Assert.Equal(2, m_run.Server.Gets("page.png"));
    }

    [Fact]
    public void ADamagedDiskCopyIsDeletedAndTheImageDownloadedAgain()
    {
        var url = m_run.Server.Url("c.png");
        m_run.Server.Serve("c.png", WebTestRun.Png());
        var path = WebImage.GetDiskPath(WebImage.GetHashCodeInt64(url));
        File.WriteAllBytes(path, [1, 2, 3]);
        // Dated to the test clock's present, the copy is young enough to be tried, so it is its
        // content that gets it rejected.
        File.SetLastWriteTimeUtc(path, m_run.Clock.UtcNow.UtcDateTime);
        var images = new List<WebImage.ServerImage>();

        WebImage.Request(url, images.Add, null, null, "c", -1f);
        // The damaged file is 3 bytes long, so a longer one at the same path means that the
        // replacement has been written.
        m_run.RunUntil(() => images.Count == 1 && File.Exists(path) && new FileInfo(path).Length > 3);

        Assert.Equal(1, m_run.Server.Gets("c.png"));
        Assert.Equal(WebTestRun.Png(), File.ReadAllBytes(path));
        Assert.True(m_run.Logger.Contains(Engine.Services.LogLevel.Warning, "is unusable"));
    }

    [Fact]
    public void ADestroyedCallerIsNotCalledBackWhetherItStartedTheLoadOrJoinedIt()
    {
        m_run.Server.Serve("d.png", WebTestRun.Png());
        m_run.Server.Hold("d.png");
        var url = m_run.Server.Url("d.png");
        var starter = NewRequester("starter");
        var joiner = NewRequester("joiner");
        var staying = NewRequester("staying");
        starter.Ask(url, "starter");
        joiner.Ask(url, "joiner");
        staying.Ask(url, "staying");

        // Both callers go while the answer is still held. The download has to outlive the caller
        // that started it, because the third one still waits for it.
        EngineObject.DestroyImmediate(starter.SceneObject);
        EngineObject.DestroyImmediate(joiner.SceneObject);
        m_run.Server.Release("d.png");
        m_run.RunUntil(() => staying.Images.Count == 1);
        m_run.Step(3);

        Assert.Empty(starter.Images);
        Assert.Empty(joiner.Images);
        var cached = new List<WebImage.ServerImage>();
        WebImage.Request(url, cached.Add, null, null, "later", -1f);
        Assert.True(Assert.Single(cached).isCached);
    }

    [Fact]
    public void ARequestWithoutACancelKeyDoesNothing()
    {
        m_run.Server.Serve("e.png", WebTestRun.Png());
        var called = false;
        WebImage.Request(m_run.Server.Url("e.png"), _ => called = true, _ => called = true, _ => called = true, "", -1f);
        // Runs on wall-clock time so that a GET sent by mistake could reach the server and be
        // counted.
        m_run.RunFor(0.2);

        Assert.False(called);
        Assert.Equal(0, m_run.Server.Gets("e.png"));
    }

    [Fact]
    public void ALocalFileLoadsWithoutItsSchemeAndAnUnreadableOneFails()
    {
        var path = Path.Combine(m_run.Services.Folders.TemporaryCachePath, "local.png");
        File.WriteAllBytes(path, WebTestRun.Png(3, 3));
        var images = new List<WebImage.ServerImage>();
        var failures = new List<string>();

        WebImage.LoadImageFromDisk("file://" + path, images.Add, failures.Add, null, "local");
        WebImage.LoadImageFromDisk(path + ".missing", images.Add, failures.Add, null, "local");

        Assert.Equal(3, Assert.Single(images).texture!.Height);
        Assert.Single(failures);
    }

    [Fact]
    public void DecodedRowsRunBottomToTop()
    {
        // One pixel wide, two high, four bytes each in the order red, green, blue, alpha. The
        // bottom pixel starts at byte 4, which puts its blue at 4 + 2 = 6.
        var pixels = new byte[1 * 2 * 4];
        pixels[0] = 255; // top row red
        pixels[3] = 255;
        pixels[6] = 255; // bottom row blue
        pixels[7] = 255;
        using var png = new MemoryStream();
        Engine.Hosting.PngWriter.Write(png, 1, 2, pixels);

        var texture = ImageDecoder.TryDecode(png.ToArray(), "rows", out _)!;

        // The PNG stores its top row first, while in the texture y = 0 is the bottom, so the red
        // row is found at y = 1.
        Assert.Equal(1f, texture.GetPixel(0, 1).R);
        Assert.Equal(1f, texture.GetPixel(0, 0).B);
    }
}
