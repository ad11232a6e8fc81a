using System.Numerics;
using Engine.Runtime;
using ZVCore.Events;

namespace ZVGameplay;

/// <summary>
/// Plays one recording on its object through a controller: time advances by the rubber-banding
/// and top-speed factors, events of passed frames are raised in order, and the pose is blended
/// from the ghost's own start position onto the path over <see cref="m_lerpTime"/> seconds.
/// </summary>
public class GhostPlayer : Component
{
    public delegate void BasicDelegate();

    private static readonly WorldListenerList<BasicDelegate> s_ghostReset = new();

    /// <summary>Raised to send every ghost back to the start of its playback.</summary>
    public static event BasicDelegate GhostReset
    {
        add => s_ghostReset.Add(value);
        remove => s_ghostReset.Remove(value);
    }

    /// <summary>Seconds to blend from the start position onto the path.</summary>
    public float m_lerpTime = 3f;

    /// <summary>Play on physics steps with the fixed step; otherwise after all updates with the frame time.</summary>
    public bool m_playOnPhysicsStep = true;

    private IGhostPlayer? m_aiController;
    private GhostManager.GhostData? m_ghostData;
    private Vector3 m_initialPos;
    private float m_rubberBandSpeedControl = 1f;
    private float m_time;
    private int m_lastFrame;
    private float m_topSpeedModifier = 1f;
    private bool m_doRubberBanding;

    public float LerpTime => m_lerpTime;

    /// <summary>Seconds of playback so far.</summary>
    public float PlaybackTime => m_time;

    public bool IsPlaying => m_ghostData is not null;

    public static void SendGhostResetEvent() => s_ghostReset.Snapshot?.Invoke();

    public void StartPlayback(GhostManager.GhostData ghostData) => m_ghostData = ghostData;

    public void RegisterAIController(IGhostPlayer ai) => m_aiController = ai;

    /// <summary>Steps playback back; events of frames already passed are not raised again.</summary>
    public void Rewind(float timeToRewind) => m_time = MathF.Max(0f, m_time - timeToRewind);

    public void SetSpeedModifier(float a) => m_topSpeedModifier = a;

    /// <summary>Raises event k on the controller for each set bit k, lowest first.</summary>
    public void TriggerEvents(int a, List<GhostManager.Metadata>? metadata)
    {
        var bits = (uint)a;
        for (var k = 0; bits != 0; k++, bits >>= 1)
        {
            if ((bits & 1) != 0)
            {
                m_aiController?.TriggerEvent(k, metadata);
            }
        }
    }

    protected override void Awake() => GhostReset += ResetPlayback;

    protected override void Start() => ResetPlayback();

    protected override void OnDestroy() => GhostReset -= ResetPlayback;

    protected override void FixedUpdate()
    {
        if (m_playOnPhysicsStep)
        {
            InternalUpdate(Time.FixedDeltaTime);
        }
    }

    protected override void LateUpdate()
    {
        if (!m_playOnPhysicsStep)
        {
            InternalUpdate(Time.DeltaTime);
        }
    }

    private void ResetPlayback()
    {
        m_time = 0f;
        m_lastFrame = 0;
        m_initialPos = Transform.Position;
        m_doRubberBanding = GhostManager.RubberBandingOnPlay;
    }

    private void InternalUpdate(float deltaTime)
    {
        if (m_ghostData is null || m_aiController is null || !m_aiController.IsMoving())
        {
            return;
        }
        m_rubberBandSpeedControl = (m_doRubberBanding ? m_aiController.RubberbandingValue() : 1f) * m_topSpeedModifier;
        m_time += m_rubberBandSpeedControl * deltaTime;
        var frames = m_ghostData.m_frames;
        var f = m_time * m_ghostData.m_frameRate;
        var b = (int)f;
        if (b >= frames.Count - 1)
        {
            m_aiController.Finish();
            m_ghostData = null;
            return;
        }
        List<GhostManager.Metadata>? metadata = null;
        if (b > m_lastFrame)
        {
            for (var i = m_lastFrame + 1; i <= b; i++)
            {
                TriggerEvents(frames[i].events, frames[i].metadata);
                metadata = frames[i].metadata;
            }
            m_lastFrame = b;
        }
        var t = f - b;
        var position = Vector3.Lerp(frames[b].position, frames[b + 1].position, t);
        var rotation = Quaternion.Lerp(frames[b].rotation, frames[b + 1].rotation, t);
        if (m_time < m_lerpTime)
        {
            position = Vector3.Lerp(m_initialPos, position, m_time / m_lerpTime);
        }
        m_aiController.SetRecordData(position, rotation, metadata);
    }
}
