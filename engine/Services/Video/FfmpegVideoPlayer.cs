/*
 * Prepare probes the file and starts the decoding threads, Play lets time run, and the caller then
 * passes elapsed seconds to Advance, which returns the picture to show. Pictures travel from the
 * decoder thread through m_frames, whose bound makes the decoder wait when the main thread is
 * behind. The sound thread publishes its clip through m_sound, guarded by m_soundLock and its own
 * cancellation token. Stop ends the picture side alone, so a loop can restart the pictures and
 * keep the sound; Prepare and Dispose end both.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Engine.Audio;

namespace Engine.Services;

/// <summary>
/// Plays a local video file through the system's ffmpeg and ffprobe: ffprobe reads the size, rate
/// and frame count, ffmpeg decodes RGBA frames on a background thread into a bounded queue, and
/// the main thread takes one frame per frame interval. The first sound track is decoded once, on a
/// thread of its own, into a clip of 16-bit stereo at 44.1 kHz (at most <see cref="MAX_SOUND_SECONDS"/>);
/// the first picture waits for it (up to <see cref="MAX_SOUND_WAIT_SECONDS"/>), so that sound and
/// pictures start together. Programs are started
/// with argument lists, never through a shell. A file ffprobe cannot read never prepares.
/// </summary>
public sealed class FfmpegVideoPlayer : IVideoPlayer
{
    /// <summary>
    /// Bounds memory as well as lead: a 1024 by 1024 RGBA frame takes 4 MiB, so a full queue holds
    /// 32 MiB.
    /// </summary>
    public const int QUEUE_FRAMES = 8;
    /// <summary>
    /// Probe refuses a video with a larger side; it is not scaled down.
    /// </summary>
    public const int MAX_SIDE = 1024;
    public const int SOUND_CHANNELS = 2;
    public const int SOUND_FREQUENCY = 44100;

    /// <summary>A longer track is cut there: an advert's sound is short, and the clip lives in memory.</summary>
    public const int MAX_SOUND_SECONDS = 120;

    /// <summary>Real time the first picture waits for the sound at most: a track that takes longer to decode never holds the pictures.</summary>
    public const float MAX_SOUND_WAIT_SECONDS = 2f;

    private readonly string m_ffmpeg;
    private readonly string m_ffprobe;
    private BlockingCollection<byte[]>? m_frames;
    private CancellationTokenSource? m_cancel;
    private Thread? m_decoder;
    private string? m_path;
    private double m_frameSeconds = 1.0 / 30;
    /// <summary>
    /// Time passed but not yet spent on frames. It grows past one interval only when the decoder
    /// falls behind.
    /// </summary>
    private double m_clock;
    /// <summary>
    /// The last picture taken. It survives Stop, so the picture stays up at the end and between
    /// loops, until Prepare clears it.
    /// </summary>
    private byte[]? m_current;
    /// <summary>
    /// Written by the decoder thread and read by Advance on the main thread, hence volatile.
    /// </summary>
    private volatile bool m_decodeEnded;
    private volatile bool m_soundPending;
    private volatile AudioClip? m_sound;
    private CancellationTokenSource? m_soundCancel;
    private readonly Stopwatch m_soundWait = new();
    /// <summary>
    /// Guards the hand-over of m_sound and m_soundPending between the sound thread and StopSound.
    /// </summary>
    private readonly Lock m_soundLock = new();

    public FfmpegVideoPlayer(string ffmpeg = "ffmpeg", string ffprobe = "ffprobe")
    {
        m_ffmpeg = ffmpeg;
        m_ffprobe = ffprobe;
    }

    public bool IsLooping { get; set; }

    public bool IsMuted { get; set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>
    /// Pictures taken in the current pass: 1 once the first is shown, 0 after Stop.
    /// </summary>
    public long Frame { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// Goes up when a pass shows its first picture, so a loop counts once its new pass is visible.
    /// </summary>
    public long Passes { get; private set; }

    public AudioClip? Sound => m_sound;

    public void Prepare(string path)
    {
        // The old threads are told to end before any field changes, because Decode reads Width and
        // Height from the fields.
        Stop();
        StopSound();
        IsPrepared = false;
        Passes = 0;
        m_current = null;
        m_path = path;
        if (!File.Exists(path) || Probe(path) is not { } facts)
        {
            Log.Warning($"Video \"{path}\" cannot be played.");
            return;
        }
        (Width, Height, m_frameSeconds, FrameCount, var hasSound) = facts;
        if (hasSound)
        {
            StartSoundDecoding(path);
        }
        // Comes after the size is set, since the decoder computes its frame size from it.
        StartDecoding();
        IsPrepared = true;
    }

    public void Play()
    {
        if (IsPrepared)
        {
            IsPlaying = true;
        }
    }

    /// <summary>
    /// Drops the queue and the decoder, so Prepare has to run again before Advance can give new
    /// pictures. The sound is left alone, because OnEnd also comes through here when looping.
    /// </summary>
    public void Stop()
    {
        IsPlaying = false;
        // Cancelling first wakes a decoder blocked on a full queue, so the join can succeed. Only
        // then are the queue and the token source disposed; a decoder that outlasts the two
        // seconds meets the disposed queue, and Decode catches that.
        m_cancel?.Cancel();
        m_decoder?.Join(TimeSpan.FromSeconds(2));
        m_frames?.Dispose();
        m_cancel?.Dispose();
        m_frames = null;
        m_cancel = null;
        m_decoder = null;
        Frame = 0;
        m_clock = 0;
    }

    public ReadOnlyMemory<byte>? Advance(float seconds)
    {
        // The clock stands still during this wait, so no pictures are skipped when it ends. The
        // limit is measured in real time, not in the seconds passed in.
        if (IsPlaying && m_soundPending && m_soundWait.Elapsed.TotalSeconds < MAX_SOUND_WAIT_SECONDS)
        {
            return m_current is null ? (ReadOnlyMemory<byte>?)null : m_current;
        }
        if (!IsPlaying || m_frames is not { } frames)
        {
            return m_current is null ? (ReadOnlyMemory<byte>?)null : m_current;
        }
        m_clock += seconds;
        // With a picture already up, at 30 frames a second and a clock of 0.07, two frames are
        // taken, the second is returned and about 0.003 stays on the clock. Without a picture the
        // first frame is taken at once, whatever the clock says.
        while (m_clock >= m_frameSeconds || m_current is null)
        {
            if (!frames.TryTake(out var next))
            {
                // The count is asked again because the decoder may add its last frame and finish
                // just after the failed take; that frame must still be shown. If decoding goes on,
                // the current picture stays and the clock keeps the owed time.
                if (m_decodeEnded && frames.Count == 0)
                {
                    OnEnd();
                }
                // Leaving the loop is required after OnEnd, which may have disposed the queue held
                // in the local variable.
                break;
            }
            m_current = next;
            if (++Frame == 1)
            {
                Passes++;
            }
            // The first picture may be taken before a full interval has passed: 0.016 less 0.033
            // would be negative and delay the second one, so the clock stops at 0.
            m_clock = Math.Max(0, m_clock - m_frameSeconds);
        }
        return m_current is null ? (ReadOnlyMemory<byte>?)null : m_current;
    }

    public void Dispose()
    {
        Stop();
        StopSound();
    }

    private void OnEnd()
    {
        if (!IsLooping || m_path is null)
        {
            IsPlaying = false;
            return;
        }
        // Stop clears IsPlaying, so the value is kept and put back for the next pass.
        var wasPlaying = IsPlaying;
        Stop();
        StartDecoding();
        IsPlaying = wasPlaying;
    }

    private void StartDecoding()
    {
        m_decodeEnded = false;
        m_frames = new BlockingCollection<byte[]>(QUEUE_FRAMES);
        m_cancel = new CancellationTokenSource();
        // The thread gets its own queue and token through locals, so it does not touch those of a
        // later pass once the fields are replaced.
        var frames = m_frames;
        var token = m_cancel.Token;
        var path = m_path!;
        m_decoder = new Thread(() => Decode(path, frames, token)) { IsBackground = true, Name = "Video decode" };
        m_decoder.Start();
    }

    private void Decode(string path, BlockingCollection<byte[]> frames, CancellationToken token)
    {
        var start = new ProcessStartInfo(m_ffmpeg) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Scaling to the probed size fixes the length of a raw frame, which carries no header: 640
        // by 360 is 921,600 bytes. The final "-" sends the frames to standard output.
        foreach (var argument in new[] { "-v", "error", "-nostdin", "-i", path, "-vf", $"scale={Width}:{Height}", "-f", "rawvideo", "-pix_fmt", "rgba", "-" })
        {
            start.ArgumentList.Add(argument);
        }
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return;
            }
            // The error output is read and thrown away; if nobody read it, a full pipe would block
            // ffmpeg.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var output = process.StandardOutput.BaseStream;
            var size = Width * Height * 4;
            while (!token.IsCancellationRequested)
            {
                // A new array per frame, because the queue and m_current hold on to it; reusing
                // one would overwrite a picture still in use.
                var frame = new byte[size];
                var read = 0;
                // A pipe may return less than was asked for, so reading goes on until the frame is
                // full. Zero bytes means the end of the stream, and an incomplete last frame is
                // dropped.
                while (read < size)
                {
                    var n = output.Read(frame, read, size - read);
                    if (n == 0)
                    {
                        break;
                    }
                    read += n;
                }
                if (read < size)
                {
                    break;
                }
                // Blocks while the queue is full; cancelling the token breaks the wait with
                // OperationCanceledException.
                frames.Add(frame, token);
            }
            if (!process.HasExited)
            {
                process.Kill();
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            // Win32Exception is what Process.Start throws when the program cannot be started. The
            // other exceptions pass without a message.
            if (e is System.ComponentModel.Win32Exception)
            {
                Log.Warning($"Video decoding needs ffmpeg on the PATH ({e.Message}).");
            }
        }
        finally
        {
            // In finally, so that a decoder which failed to start also counts as ended and Advance
            // does not wait for it.
            m_decodeEnded = true;
        }
    }

    private void StartSoundDecoding(string path)
    {
        // Set before the thread starts; set inside it, Advance could show pictures before the wait
        // began.
        m_soundPending = true;
        m_soundWait.Restart();
        m_soundCancel = new CancellationTokenSource();
        var token = m_soundCancel.Token;
        new Thread(() => DecodeSound(path, token)) { IsBackground = true, Name = "Video sound decode" }.Start();
    }

    /// <summary>
    /// Cancelling and clearing happen under one lock, so a finishing sound thread either publishes
    /// before the clip is cleared or sees its token cancelled and publishes nothing.
    /// </summary>
    private void StopSound()
    {
        lock (m_soundLock)
        {
            // Cancelled, not disposed: the sound's thread may not have registered its kill yet.
            m_soundCancel?.Cancel();
            m_soundCancel = null;
            m_soundPending = false;
            m_sound = null;
        }
    }

    /// <summary>The whole first sound track as one clip; a track that cannot be decoded leaves the video silent.</summary>
    private void DecodeSound(string path, CancellationToken token)
    {
        var start = new ProcessStartInfo(m_ffmpeg) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[]
        {
            "-v", "error", "-nostdin", "-i", path, "-map", "0:a:0", "-vn", "-ac", SOUND_CHANNELS.ToString(CultureInfo.InvariantCulture),
            "-ar", SOUND_FREQUENCY.ToString(CultureInfo.InvariantCulture), "-t", MAX_SOUND_SECONDS.ToString(CultureInfo.InvariantCulture), "-f", "s16le", "-",
        })
        {
            start.ArgumentList.Add(argument);
        }
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return;
            }
            // The copy below blocks and does not look at the token, so cancelling kills ffmpeg,
            // which ends the stream. If the token is already cancelled, Register runs the callback
            // at once.
            using var kill = token.Register(() =>
            {
                try
                {
                    process.Kill();
                }
                catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
                {
                    // Already ended.
                }
            });
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            using var pcm = new MemoryStream();
            process.StandardOutput.BaseStream.CopyTo(pcm);
            process.WaitForExit();
            // Cut to whole stereo samples of 2 channels by 2 bytes: 10 bytes become 8. The longest
            // track, 120 seconds, is 21,168,000 bytes and fits an int.
            var whole = (int)(pcm.Length - pcm.Length % (SOUND_CHANNELS * 2));
            if (token.IsCancellationRequested)
            {
                return;
            }
            if (process.ExitCode != 0 || whole == 0)
            {
                Log.Warning($"The sound of video \"{path}\" cannot be decoded; it plays silently.");
                return;
            }
            // GetBuffer gives the stream's own array without a copy. That array can be longer than
            // the data, hence the slice.
            var sound = AudioClip.FromPcm16(Path.GetFileNameWithoutExtension(path), SOUND_CHANNELS, SOUND_FREQUENCY, pcm.GetBuffer().AsSpan(0, whole));
            // Under the lock: a file prepared since must not get this one's sound.
            lock (m_soundLock)
            {
                if (!token.IsCancellationRequested)
                {
                    m_sound = sound;
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            Log.Warning($"The sound of video \"{path}\" cannot be decoded ({e.Message}); it plays silently.");
        }
        finally
        {
            lock (m_soundLock)
            {
                // Cleared on failure too, so a track that cannot be decoded does not hold the
                // pictures for the full wait. After a cancellation the flag may already belong to
                // the next file and is left alone.
                if (!token.IsCancellationRequested)
                {
                    m_soundPending = false;
                }
            }
        }
    }

    /// <summary>
    /// Width, height, seconds per frame and frame count of the first video stream and whether a
    /// sound track is there, or none when the file is no video.
    /// </summary>
    private (int, int, double, long, bool)? Probe(string path)
    {
        var start = new ProcessStartInfo(m_ffprobe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Packets are counted by reading the file through, without decoding it; that count becomes
        // FrameCount.
        foreach (var argument in new[] { "-v", "error", "-count_packets", "-show_entries", "stream=codec_type,width,height,r_frame_rate,nb_read_packets", "-of", "csv=p=0", path })
        {
            start.ArgumentList.Add(argument);
        }
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            // One line a stream: "video,W,H,RATE,PACKETS" and "audio,RATE,PACKETS".
            var lines = process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            process.WaitForExit(5000);
            var parts = lines.FirstOrDefault(line => line.StartsWith("video,", StringComparison.Ordinal))?.Split(',');
            var hasSound = lines.Any(line => line.StartsWith("audio,", StringComparison.Ordinal));
            // A line such as "video,640,360,30000/1001,300" gives the five parts needed. If
            // ffprobe is still running after the five seconds, ExitCode throws
            // InvalidOperationException, and the catch answers null.
            if (process.ExitCode != 0 || parts is not { Length: 5 }
                || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var width) || !int.TryParse(parts[2], CultureInfo.InvariantCulture, out var height)
                || width <= 0 || height <= 0 || width > MAX_SIDE || height > MAX_SIDE)
            {
                return null;
            }
            // The rate is a fraction: 30000/1001 is about 29.97 frames a second, or 0.0334 seconds
            // a frame. An unreadable or zero rate falls back to 30, which also keeps the division
            // below from failing.
            var rate = parts[3].Split('/');
            var fps = rate.Length == 2 && double.TryParse(rate[0], CultureInfo.InvariantCulture, out var num) && double.TryParse(rate[1], CultureInfo.InvariantCulture, out var den) && den > 0 && num > 0
                ? num / den : 30;
            // The result is ignored on purpose: a count that cannot be read becomes 0 and the
            // video still plays, because the end is found from the decoder and not from
            // FrameCount.
            long.TryParse(parts[4], CultureInfo.InvariantCulture, out var count);
            return (width, height, 1 / fps, count, hasSound);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            Log.Warning($"Video probing needs ffprobe on the PATH ({e.Message}).");
            return null;
        }
    }
}
