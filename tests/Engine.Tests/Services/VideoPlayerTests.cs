/*
 * Runs FfmpegVideoPlayer on real files with the ffmpeg tools found on PATH. The order of calls is
 * Prepare, Play and then repeated Advance, which returns null while no picture is due. The tests
 * therefore poll with short sleeps until a wall-clock deadline, and read Frame, Passes and Sound
 * to see how far playback has come.
 */
using Engine.Audio;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class VideoPlayerTests : PlatformFixture
{
    private static readonly string s_clip = Path.Combine(AppContext.BaseDirectory, "Data", "content", "xpromo", "fizz_clip.mp4");

    /// <summary>
    /// Wants both programs in the same folder. The colon is the Unix separator, and a missing PATH
    /// counts as not found.
    /// </summary>
    private static bool HasFfmpeg() =>
        Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(dir => File.Exists(Path.Combine(dir, "ffmpeg")) && File.Exists(Path.Combine(dir, "ffprobe"))) ?? false;

    [Fact]
    public void TheSampleClipPreparesAndPlaysItsFramesAndSoundInTurnThenLoops()
    {
        Assert.True(HasFfmpeg(), "ffmpeg and ffprobe are needed (the README's install line)");
        using var player = new FfmpegVideoPlayer { IsLooping = true };

        player.Prepare(s_clip);
        Assert.True(player.IsPrepared, string.Join("; ", Logger.Entries.Select(e => e.Message)));
        Assert.Equal((270, 480, 72L), (player.Width, player.Height, player.FrameCount));
        player.Play();

        // Keeps a stalled decoder from hanging the test run.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        var highest = 0L;
        var wrapped = false;
        while (!wrapped && DateTime.UtcNow < deadline)
        {
            var frame = player.Advance(1 / 24f);
            // A picture has four bytes per pixel, here 270 * 480 * 4 = 518400.
            Assert.True(frame is null || frame.Value.Length == 270 * 480 * 4);
            // The first picture waits for the sound, so that the two start together.
            Assert.True(frame is null || player.Sound is not null, "a picture before the sound");
            // Frame climbs during a pass and falls back at the loop, so a value below the highest
            // one seen means a new pass.
            wrapped = player.Frame < highest;
            highest = Math.Max(highest, player.Frame);
            Thread.Sleep(1);
        }
        Assert.True(wrapped, $"no loop within 20 s (reached frame {highest})");
        // The last frame is numbered 72 and not 71, as 0 stands for no picture shown yet in this
        // pass.
        Assert.Equal(player.FrameCount, highest);
        Assert.True(player.IsPlaying);
        Assert.Equal(1, player.Passes);
        // Passes is still 1 right after the wrap and becomes 2 with the first picture of the new
        // pass, so the loop waits until Frame leaves 0.
        while (player.Frame == 0 && DateTime.UtcNow < deadline)
        {
            player.Advance(1 / 24f);
            Thread.Sleep(1);
        }
        Assert.Equal(2, player.Passes);
        var sound = player.Sound!;
        Assert.Equal((2, 44100, true), (sound.Channels, sound.Frequency, sound.IsStreamed));
        // 72 frames of 1/24 s make 3 s, compared to one decimal place.
        Assert.Equal(3.0, sound.Length, 1);
        // A whole WAV file, as a device reads it.
        Assert.Equal(sound.Samples, AudioClip.FromBytes("again", sound.EncodedData.ToArray()).Samples);
    }

    [Fact]
    public void AVideoWithoutSoundPlaysItsPicturesSilently()
    {
        Assert.True(HasFfmpeg(), "ffmpeg and ffprobe are needed (the README's install line)");
        Directory.CreateDirectory(DataFolder);
        var path = Path.Combine(DataFolder, "silent.mp4");
        // Makes a clip of half a second at 10 pictures per second, with no sound stream.
        var make = System.Diagnostics.Process.Start("ffmpeg", ["-v", "error", "-y", "-f", "lavfi", "-i", "color=c=blue:s=32x24:d=0.5:r=10", "-c:v", "mpeg4", path])!;
        make.WaitForExit();
        using var player = new FfmpegVideoPlayer();

        player.Prepare(path);
        player.Play();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (player.Advance(0.1f) is null && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
        }

        // Shows that a picture came, rather than the deadline ending the loop.
        Assert.Equal(1, player.Passes);
        Assert.Null(player.Sound);
    }

    [Fact]
    public void AFileThatIsNoVideoNeverPrepares()
    {
        var path = Path.Combine(DataFolder, "broken.mp4");
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(path, "not a video");
        using var player = new FfmpegVideoPlayer();

        player.Prepare(path);
        // Play on a player that failed to prepare must be ignored without an exception.
        player.Play();

        Assert.False(player.IsPrepared);
        Assert.False(player.IsPlaying);
        Assert.Null(player.Advance(1));
    }
}
