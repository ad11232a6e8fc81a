using Engine.Services;

namespace Engine.Tests.Services;

public sealed class VideoPlayerTests : PlatformFixture
{
    private static readonly string s_clip = Path.Combine(AppContext.BaseDirectory, "Data", "content", "xpromo", "fizz_clip.mp4");

    private static bool HasFfmpeg() =>
        Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(dir => File.Exists(Path.Combine(dir, "ffmpeg")) && File.Exists(Path.Combine(dir, "ffprobe"))) ?? false;

    [Fact]
    public void TheSampleClipPreparesAndPlaysItsFramesInTurnThenLoops()
    {
        Assert.True(HasFfmpeg(), "ffmpeg and ffprobe are needed (the README's install line)");
        using var player = new FfmpegVideoPlayer { IsLooping = true };

        player.Prepare(s_clip);
        Assert.True(player.IsPrepared, string.Join("; ", Logger.Entries.Select(e => e.Message)));
        Assert.Equal((270, 480, 72L), (player.Width, player.Height, player.FrameCount));
        player.Play();

        var deadline = DateTime.UtcNow.AddSeconds(20);
        var highest = 0L;
        var wrapped = false;
        while (!wrapped && DateTime.UtcNow < deadline)
        {
            var frame = player.Advance(1 / 24f);
            Assert.True(frame is null || frame.Value.Length == 270 * 480 * 4);
            wrapped = player.Frame < highest;
            highest = Math.Max(highest, player.Frame);
            Thread.Sleep(1);
        }
        Assert.True(wrapped, $"no loop within 20 s (reached frame {highest})");
        Assert.Equal(player.FrameCount, highest);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void AFileThatIsNoVideoNeverPrepares()
    {
        var path = Path.Combine(DataFolder, "broken.mp4");
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(path, "not a video");
        using var player = new FfmpegVideoPlayer();

        player.Prepare(path);
        player.Play();

        Assert.False(player.IsPrepared);
        Assert.False(player.IsPlaying);
        Assert.Null(player.Advance(1));
    }
}
