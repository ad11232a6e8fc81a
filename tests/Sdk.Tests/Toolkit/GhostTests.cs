/*
 * Tests GhostManager, which samples a run into frames, writes it as a file, and loads, counts and
 * sorts such files. RecordRun steps the world and feeds in a pose computed from the elapsed time,
 * so a frame read back reveals when it was taken. Recordings come from two places: files in the
 * recording folder and built-in resources registered under GhostData. The constructor fetches the
 * manager and steps the world once before a test starts, and Dispose deletes the folder the test
 * wrote to.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;
using Engine.Services;
using ZVGameplay;

namespace Sdk.Tests.Toolkit;

public sealed class GhostTests : IDisposable
{
    private const float FRAME = 1f / 60f;

    private readonly World m_world = new();
    private readonly PlatformServices m_services = TestPlatform.ForThisTest();
    private readonly GhostManager m_manager;

    public GhostTests()
    {
        m_manager = GhostManager.Instance!;
        m_world.Step(FRAME);
    }

    public void Dispose()
    {
        ((TestFolders)m_services.Folders).Delete();
    }

    private TestLogger Log => (TestLogger)m_services.Logger;

    /// <summary>
    /// X is the time itself, so a stored frame carries its own sample time; Z and the turn can then
    /// be checked against it.
    /// </summary>
    private static Vector3 PathAt(float t) => new(t, 0f, 2f * t);

    private static Quaternion TurnAt(float t) => EulerMath.AngleAxis(10f * t, Vector3.UnitY);

    /// <summary>Records a run along <see cref="PathAt"/> for <paramref name="seconds"/>, calling <paramref name="during"/> each frame.</summary>
    private void RecordRun(float seconds, Action<float>? during = null)
    {
        var start = Time.TimeSinceSceneLoad;
        m_manager.StartRecording(PathAt(0f), TurnAt(0f));
        var frames = (int)MathF.Round(seconds / FRAME);
        // The callback runs after the step but before Record, so events and metadata it adds go
        // into a frame sampled in that update or a later one. At 60 updates and 30 samples per
        // second, about half the Record calls write a frame.
        for (var i = 0; i < frames; i++)
        {
            m_world.Step(FRAME);
            var t = Time.TimeSinceSceneLoad - start;
            during?.Invoke(t);
            m_manager.Record(PathAt(t), TurnAt(t));
        }
    }

    [Fact]
    public void ARecordingIsWrittenUnderTheDataFolderAndReadsBackFrameForFrame()
    {
        RecordRun(10f, t =>
        {
            // A window of half a frame either side of 1 s matches a single update, so the event is
            // recorded once.
            if (MathF.Abs(t - 1f) < FRAME / 2f)
            {
                m_manager.RecordEvent(2);
                m_manager.AddMetadata(7, new Vector3(1f, 2f, 3f));
                m_manager.AddMetadata(8, 0.5f);
            }
        });
        m_manager.FinishRecording("1");

        var file = Path.Combine(m_services.Folders.PersistentDataPath, "GhostData", "Track_l1_g0.bytes");
        Assert.True(File.Exists(file));

        var data = m_manager.LoadGhostData("Track_l1_g0")!;
        Assert.Equal("Track_l1_g0", data.m_fileName);
        Assert.Equal(30f, data.m_frameRate);
        Assert.Equal(10f, data.m_recordingTime, 3);
        Assert.InRange(data.m_frames.Count, 300, 302); // the first frame at time 0, then one every 1/30 s

        for (var i = 1; i < data.m_frames.Count; i++)
        {
            // Each frame was written in the first update past its sample time.
            var t = data.m_frames[i].position.X;
            // Frame 30 is due at 1 s, so its X must lie between 1 and about 1.0167.
            Assert.InRange(t - i / 30f, -1e-4f, FRAME + 1e-4f);
            Assert.Equal(2f * t, data.m_frames[i].position.Z, 4);
            Assert.True(EulerMath.Angle(TurnAt(t), data.m_frames[i].rotation) < 0.01f);
        }

        var marked = data.m_frames.Single(f => f.events != 0);
        // Events are stored as bits: event number 2 becomes the value 4.
        Assert.Equal(1 << 2, marked.events);
        Assert.Equal(new[] { 7, 8 }, marked.metadata!.Select(m => m.key));
        Assert.Equal(new Vector3(1f, 2f, 3f), marked.metadata![0].vector3Value);
        Assert.Equal(0.5f, marked.metadata![1].floatValue);
        // The value was added as a float, so the integer field keeps its default.
        Assert.Equal(0, marked.metadata![1].integerValue);
        // Metadata belongs to one frame and must not carry over into the next.
        Assert.Single(data.m_frames, f => f.metadata is not null);
    }

    [Fact]
    public void EventsAreBitsAndMetadataOutsideARecordingIsDropped()
    {
        // No recording is running yet, so both calls must leave no trace in the frames or event
        // bits checked below.
        m_manager.AddMetadata(1, 1);
        m_manager.RecordEvent(4);
        m_manager.StartRecording(Vector3.Zero, Quaternion.Identity);
        m_manager.RecordEvent(3);
        m_manager.RecordEvent(35);
        m_manager.RecordEvent(3);
        m_manager.RecordEvent(0);
        // The result is 9: repeating event 3 sets the same bit, and 35 adds no bit of its own,
        // since an int has 32 bits and C# evaluates 1 << 35 as 1 << 3. Encoding also empties the
        // pending events, so the second call gives 0.
        Assert.Equal((1 << 3) | 1, m_manager.EncodeEvents());
        Assert.Equal(0, m_manager.EncodeEvents());

        m_manager.PauseRecording();
        // Added during the pause, this value waits for the next written frame, which comes only
        // after ResumeRecording.
        m_manager.AddMetadata(5, 9);
        for (var i = 0; i < 10; i++)
        {
            m_world.Step(FRAME);
            m_manager.Record(Vector3.One, Quaternion.Identity);
        }
        m_manager.ResumeRecording();
        m_world.Step(FRAME);
        m_manager.Record(Vector3.One, Quaternion.Identity);
        m_manager.FinishRecording("pause");
        m_manager.AddMetadata(6, 6);

        var data = m_manager.LoadGhostData("Track_lpause_g0")!;
        // The opening frame and the one after resuming; the ten Record calls made while paused
        // wrote nothing.
        Assert.Equal(2, data.m_frames.Count);
        Assert.Null(data.m_frames[0].metadata);
        Assert.Equal(9, data.m_frames[1].metadata!.Single().integerValue);
    }

    [Fact]
    public void RecordingsAreNumberedUpToTheFirstGapAndBuiltInOnesCount()
    {
        // Number 0 is a built-in resource, 1 and 3 are files, and 2 is missing. Counting stops at
        // the gap, so 3 is not seen and the next free name is number 2.
        Resources.Register("GhostData/Track_l1_g0", GhostJson(1, 5f));
        var folder = Directory.CreateDirectory(GhostManager.RecordingFolder).FullName;
        File.WriteAllText(Path.Combine(folder, "Track_l1_g1.bytes"), GhostJson(3, 2f));
        File.WriteAllText(Path.Combine(folder, "Track_l1_g3.bytes"), GhostJson(9, 1f));

        Assert.Equal(2, m_manager.FileCount("1"));
        Assert.Equal("Track_l1_g2", m_manager.NextFileName("1"));

        Assert.Equal(2, m_manager.BuildFileNamesForLevel("1", GhostManager.CompareType.TIME));
        // TIME puts the shortest recording first: 2 s from the file, then 5 s from the resource.
        Assert.Equal(new[] { 2f, 5f }, new[] { 0, 1 }.Select(i => m_manager.GetGhostData(i)!.m_recordingTime));

        // FRAMES sorts the other way, with the most frames first, so the recording with 3 frames
        // precedes the one with 1.
        m_manager.SortFiles("1", GhostManager.CompareType.FRAMES);
        Assert.Equal(3, m_manager.GetGhostData(0)!.m_frames.Count);
        Assert.Null(m_manager.GetGhostData(2));

        // Removal shortens the loaded list, and an index outside it gives null instead of
        // throwing.
        Assert.Equal(3, m_manager.GetAndRemoveGhostData(0)!.m_frames.Count);
        Assert.Equal(1, m_manager.GetNumLoadedRecordings());
        Assert.Null(m_manager.GetAndRemoveGhostData(-1));
    }

    [Fact]
    public void IdsThatCouldLeaveTheFolderAreSanitised()
    {
        // Separators become underscores while dots stay, so the id can no longer form a path.
        Assert.Equal("Track_l.._.._evil_g0", GhostManager.GhostFileName("../../evil", 0));

        m_manager.StartRecording(Vector3.Zero, Quaternion.Identity);
        m_manager.FinishRecording("../../evil");
        m_manager.StartRecording(Vector3.Zero, Quaternion.Identity);
        m_manager.FinishRecording("/etc/x\\y");

        // Searches the whole data folder, not just the recording folder, so a file written
        // elsewhere below it would be noticed.
        var written = Directory.GetFiles(m_services.Folders.PersistentDataPath, "*", SearchOption.AllDirectories);
        Assert.Equal(2, written.Length);
        Assert.All(written, f => Assert.Equal(GhostManager.RecordingFolder, Path.GetDirectoryName(f)));
        Assert.NotNull(m_manager.LoadGhostData("Track_l.._.._evil_g0"));
        Assert.NotNull(m_manager.LoadGhostData("Track_l_etc_x_y_g0"));
    }

    [Fact]
    public void MissingAndCorruptRecordingsGiveNoneWithALogLine()
    {
        Assert.Null(m_manager.LoadGhostData("Track_lnone_g0"));
        Assert.True(Log.Contains(LogLevel.Error, "GhostData/Track_lnone_g0\n Cannot open file."));

        // This is valid JSON with text where a number belongs, whereas the next case is not JSON
        // at all; both must give null instead of an exception.
        Resources.Register("GhostData/Track_lbad_g0", """{ "m_frames": [ { "events": "x" } ] }""");
        Assert.Null(m_manager.LoadGhostData("Track_lbad_g0"));
        Resources.Register("GhostData/Track_lbad_g1", "not json");
        Assert.Null(m_manager.LoadGhostData("Track_lbad_g1"));
        Assert.True(Log.Contains(LogLevel.Error, "Track_lbad_g1 is not a ghost recording"));
    }

    [Fact]
    public void AnUnwritableFolderLosesTheRecordingWithALogLine()
    {
        // A file where the folder should be makes creating the recording fail.
        File.WriteAllText(GhostManager.RecordingFolder, "");
        m_manager.StartRecording(Vector3.Zero, Quaternion.Identity);
        m_manager.FinishRecording("1");

        Assert.True(Log.Contains(LogLevel.Error, "Cannot create file."));
        // The recording state ends even though nothing was written.
        Assert.False(m_manager.IsRecording);
    }

    /// <summary>
    /// Builds recording text with the manager's own serializer. Frame count and duration are set
    /// independently, which lets the sorting test make the two orders disagree.
    /// </summary>
    private static string GhostJson(int frames, float time)
    {
        var data = new GhostManager.GhostData { m_recordingTime = time, m_frameRate = 30f };
        for (var i = 0; i < frames; i++)
        {
            data.m_frames.Add(new GhostManager.Frame(new Vector3(i, 0f, 0f), Quaternion.Identity, 0));
        }
        return System.Text.Encoding.UTF8.GetString(GhostDataJson.ToBytes(data));
    }
}
