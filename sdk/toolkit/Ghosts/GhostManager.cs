using System.Numerics;
using System.Text.Json;
using Engine.Content;
using Engine.Runtime;
using Engine.Services;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// Records one moving object's run (pose, numbered events and keyed values, sampled at
/// <see cref="m_frameRate"/>) and keeps the recordings loaded for a level. Recordings are written
/// to "GhostData" in the persistent-data folder; they are read from there or, for recordings that
/// ship with the game, from the built-in resources "GhostData/" + name.
/// </summary>
public partial class GhostManager : MonoSingleton<GhostManager>
{
    public const string FILE_EXTENSION = ".bytes";
    public const string STORE_PATH = "GhostData/";

    /// <summary>Samples per second.</summary>
    public float m_frameRate = 30f;

    public bool m_useRubberBandingOnPlay;

    private bool m_record;
    private List<int> m_pendingEvents = new();
    private List<Metadata> m_pendingMetadata = new();
    private List<Frame> m_ghostDataList = new();
    private float m_nextFrameTime;
    private float m_frameDuration;
    private float m_finishingTime = -1f;
    private float m_recordingStartTime;
    private List<GhostData> m_loadedGhostFiles = new();
    private bool m_paused;

    /// <summary>Whether ghosts catch up or hold back by their controller's rubber-banding value; false without a manager.</summary>
    public static bool RubberBandingOnPlay => Exist && Instance!.m_useRubberBandingOnPlay;

    /// <summary>The folder recordings are written to.</summary>
    public static string RecordingFolder => Path.Combine(Platform.Folders.PersistentDataPath, STORE_PATH.TrimEnd('/'));

    public bool IsRecording => m_record;

    protected override void Init() => m_record = false;

    /// <summary>Starts a new recording (dropping any under way) with a first frame at this pose.</summary>
    public void StartRecording(Vector3 pos, Quaternion rot)
    {
        m_ghostDataList = new List<Frame>();
        m_pendingEvents = new List<int>();
        m_pendingMetadata = new List<Metadata>();
        m_frameDuration = 1f / m_frameRate;
        WriteFrame(pos, rot, 0);
        m_record = true;
        m_nextFrameTime = m_frameDuration;
        m_recordingStartTime = Time.TimeSinceSceneLoad;
    }

    /// <summary>Called by the owner every frame: writes at most one frame once the next sample is due.</summary>
    public void Record(Vector3 pos, Quaternion targetRotation)
    {
        if (!m_record || m_paused)
        {
            return;
        }
        if (m_nextFrameTime < Time.TimeSinceSceneLoad - m_recordingStartTime)
        {
            WriteFrame(pos, targetRotation, EncodeEvents());
            m_nextFrameTime += m_frameDuration;
        }
    }

    /// <summary>Appends a frame carrying every pending metadata entry, in order.</summary>
    public void WriteFrame(Vector3 pos, Quaternion rot, int fEvents)
    {
        var frame = new Frame(pos, rot, fEvents);
        foreach (var entry in m_pendingMetadata)
        {
            frame.AddMetadata(entry);
        }
        m_pendingMetadata.Clear();
        m_ghostDataList.Add(frame);
    }

    /// <summary>The pending events as bits (event k sets bit k mod 32); empties the list.</summary>
    public int EncodeEvents()
    {
        var bits = 0;
        foreach (var recordedEvent in m_pendingEvents)
        {
            bits |= 1 << (recordedEvent % 32);
        }
        m_pendingEvents.Clear();
        return bits;
    }

    public void RecordEvent(int recordedEvent)
    {
        if (m_record)
        {
            m_pendingEvents.Add(recordedEvent);
        }
    }

    public void AddMetadata(int key, Vector3 value) => AddPendingMetadata(new Metadata(key, value));

    public void AddMetadata(int key, float value) => AddPendingMetadata(new Metadata(key, value));

    public void AddMetadata(int key, int value) => AddPendingMetadata(new Metadata(key, value));

    public void PauseRecording() => m_paused = true;

    public void ResumeRecording() => m_paused = false;

    public void FinishRecording(string id)
    {
        if (!m_record)
        {
            return;
        }
        m_finishingTime = Time.TimeSinceSceneLoad - m_recordingStartTime;
        SaveGhostData(id);
        m_record = false;
    }

    /// <summary>Writes the recording under way as the next free recording of <paramref name="id"/>; failures are logged and lose it.</summary>
    public void SaveGhostData(string id)
    {
        var data = new GhostData
        {
            m_recordingTime = m_finishingTime,
            m_frameRate = m_frameRate,
            m_frames = m_ghostDataList,
            m_fileName = NextFileName(id),
        };
        var path = RecordingPath(data.m_fileName);
        Log.Info("Writing ghost recording " + path);
        var bytes = GhostDataJson.ToBytes(data);
        FileStream stream;
        try
        {
            Directory.CreateDirectory(RecordingFolder);
            stream = File.Create(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message + "\n Cannot create file.");
            return;
        }
        try
        {
            using (stream)
            {
                stream.Write(bytes);
            }
        }
        catch (IOException e)
        {
            Log.Error(e.Message + "\n Cannot write to file.");
            // A partial file would count as a recording and fail every later read.
            TryDelete(path);
        }
    }

    /// <summary>
    /// "Track_l" + id + "_g" + ghostNum. Characters of the id that could lead out of the recording
    /// folder (anything but letters, digits, '-', '_' and '.') become '_'.
    /// </summary>
    public static string GhostFileName(string id, int ghostNum)
    {
        var name = "Track_l" + SanitiseFileName(id) + "_g" + ghostNum;
        Log.Debug("Ghost file name " + name);
        return name;
    }

    /// <summary>Whether a recording of that number exists, written by this install or built in.</summary>
    public static bool GhostFileExists(string id, int ghostNum)
    {
        var name = GhostFileName(id, ghostNum);
        Log.Debug("Looking for ghost recording " + STORE_PATH + name);
        return File.Exists(RecordingPath(name)) || Resources.Exists(STORE_PATH + name);
    }

    /// <summary>The name of the first free recording number of <paramref name="id"/>.</summary>
    public string NextFileName(string id) => GhostFileName(id, FileCount(id));

    /// <summary>The number of consecutive recordings of <paramref name="id"/> from 0.</summary>
    public int FileCount(string id)
    {
        var count = 0;
        while (GhostFileExists(id, count))
        {
            count++;
        }
        return count;
    }

    public int BuildFileNamesForLevel(string levelID, CompareType compareType)
    {
        SortFiles(levelID, compareType);
        return m_loadedGhostFiles.Count;
    }

    /// <summary>Loads the consecutive recordings of the level and orders them.</summary>
    public void SortFiles(string levelID, CompareType compareType)
    {
        var count = FileCount(levelID);
        m_loadedGhostFiles = new List<GhostData>(count);
        for (var i = 0; i < count; i++)
        {
            if (RetrieveGhostData(GhostFileName(levelID, i)) is { } data)
            {
                m_loadedGhostFiles.Add(data);
            }
        }
        switch (compareType)
        {
            case CompareType.TIME:
                m_loadedGhostFiles.Sort(CompareByTime);
                break;
            case CompareType.FRAMES:
                m_loadedGhostFiles.Sort(CompareByFrames);
                break;
            case CompareType.RANDOM:
                for (var n = m_loadedGhostFiles.Count; n >= 2; n--)
                {
                    var k = RandomSource.Shared.Range(0, n);
                    (m_loadedGhostFiles[k], m_loadedGhostFiles[n - 1]) = (m_loadedGhostFiles[n - 1], m_loadedGhostFiles[k]);
                }
                break;
        }
    }

    public int GetNumLoadedRecordings() => m_loadedGhostFiles.Count;

    public GhostData? GetGhostData(int index) => m_loadedGhostFiles.IsValidIndex(index) ? m_loadedGhostFiles[index] : null;

    public GhostData? GetAndRemoveGhostData(int index)
    {
        var data = GetGhostData(index);
        if (data is not null)
        {
            m_loadedGhostFiles.RemoveAt(index);
        }
        return data;
    }

    public GhostData? LoadGhostData(string fileName) => RetrieveGhostData(fileName);

    /// <summary>The recording of that name, from the recording folder or else the built-in resources; none (logged) when missing or unreadable.</summary>
    public GhostData? RetrieveGhostData(string fileName)
    {
        var name = SanitiseFileName(fileName);
        var text = ReadRecordingText(name);
        if (text is null)
        {
            Log.Error(STORE_PATH + fileName + "\n Cannot open file.");
            return null;
        }
        try
        {
            return GhostDataJson.Parse(text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error(STORE_PATH + fileName + " is not a ghost recording: " + e.Message);
            return null;
        }
    }

    private void AddPendingMetadata(Metadata entry)
    {
        if (m_record)
        {
            m_pendingMetadata.Add(entry);
        }
    }

    private static string? ReadRecordingText(string name)
    {
        var path = RecordingPath(name);
        if (File.Exists(path))
        {
            try
            {
                return File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(path + ": " + e.Message);
            }
        }
        return Resources.LoadText(STORE_PATH + name);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(path + ": " + e.Message);
        }
    }

    private static string RecordingPath(string name) => Path.Combine(RecordingFolder, name + FILE_EXTENSION);

    private static string SanitiseFileName(string name)
    {
        var chars = name.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] is not ('-' or '_' or '.'))
            {
                chars[i] = '_';
            }
        }
        return new string(chars);
    }
}
