using System.Numerics;

namespace ZVGameplay;

public partial class GhostManager
{
    public enum CompareType
    {
        TIME = 0,
        FRAMES = 1,
        RANDOM = 2,
    }

    /// <summary>One recording: its name, its length in seconds, its sample rate and its frames.</summary>
    public class GhostData
    {
        public string m_fileName = "";
        public float m_recordingTime;
        public float m_frameRate;
        public List<Frame> m_frames = new();
    }

    /// <summary>One sample: the pose, bit k of <see cref="events"/> set when event k happened since the previous frame, and keyed values.</summary>
    public struct Frame
    {
        public Vector3 position;
        public Quaternion rotation;
        public int events;
        public List<Metadata>? metadata;

        public Frame(Vector3 pos, Quaternion rot, int fEvents)
        {
            position = pos;
            rotation = rot;
            events = fEvents;
            metadata = null;
        }

        public void AddMetadata(Metadata data)
        {
            Initialise();
            metadata!.Add(data);
        }

        private void Initialise() => metadata ??= new List<Metadata>();
    }

    /// <summary>A keyed value; one made from a single kind of value leaves the other two at zero.</summary>
    public struct Metadata
    {
        public int key;
        public Vector3 vector3Value;
        public int integerValue;
        public float floatValue;

        public Metadata(int nkey, Vector3 nvalue) : this(nkey, 0, 0f, nvalue)
        {
        }

        public Metadata(int nkey, float nvalue) : this(nkey, 0, nvalue, Vector3.Zero)
        {
        }

        public Metadata(int nkey, int nvalue) : this(nkey, nvalue, 0f, Vector3.Zero)
        {
        }

        public Metadata(int nkey, int integerValue, float floatValue, Vector3 vector3Value)
        {
            key = nkey;
            this.integerValue = integerValue;
            this.floatValue = floatValue;
            this.vector3Value = vector3Value;
        }
    }

    /// <summary>Shortest recording first.</summary>
    public static int CompareByTime(GhostData a, GhostData b) => a.m_recordingTime.CompareTo(b.m_recordingTime);

    /// <summary>Most frames first.</summary>
    public static int CompareByFrames(GhostData a, GhostData b) => b.m_frames.Count.CompareTo(a.m_frames.Count);
}
