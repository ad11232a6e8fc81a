using System.Globalization;
using Engine.Runtime;
using Engine.UI;
using ZVCore.Utils;

/// <summary>Shows the frame rate, the mean of the last 30 frames, in its own text.</summary>
public sealed class FrameCounterWidget : Component
{
    public const int MAX_SAMPLES = 30;

    private readonly List<float> m_fps = new();
    private Text? m_text;
    private long m_lastTime;

    public float MeanFps => m_fps.Count == 0 ? 0f : m_fps.Average();

    protected override void Start()
    {
        m_text = GetComponent<Text>();
        m_lastTime = TimeUtils.GetEpochTimeMills();
    }

    protected override void Update()
    {
        var now = TimeUtils.GetEpochTimeMills();
        var elapsed = now - m_lastTime;
        m_lastTime = now;
        // Two frames within the same millisecond give no rate, not an infinite one.
        if (elapsed <= 0)
        {
            return;
        }
        m_fps.Insert(0, 1f / (elapsed / 1000f));
        if (m_fps.Count > MAX_SAMPLES)
        {
            m_fps.RemoveAt(m_fps.Count - 1);
        }
        if (m_text is not null)
        {
            m_text.Value = "FPS: " + MeanFps.ToString("#.##", CultureInfo.InvariantCulture);
        }
    }
}
