using System.Numerics;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.UI;
using ZVGameplay;

/// <summary>One comment of the feed: it rises one row per newer comment and fades in or out.</summary>
public sealed class FlavourUiItem : Component
{
    public const string PATH = "Prefabs/UI/FlavourUiItem";
    public const float LERP_TIME = 0.5f;
    public const float START_HEIGHT = 35f;
    public const float HEIGHT_INCREASE = 100f;

    public Text? m_text;

    private CanvasGroup? m_canvasGroup;
    private RectTransform? m_rectTransform;
    private float m_sizeX;
    private int m_index;
    private FrameTask? m_move;
    private FrameTask? m_fade;

    /// <summary>Rows moved so far.</summary>
    public int index => m_index;

    protected override void Awake()
    {
        m_canvasGroup = GetComponent<CanvasGroup>();
        m_rectTransform = Transform as RectTransform;
    }

    /// <summary>Rises to the row of its next move: 35, 135, 235 ... units up.</summary>
    public void MoveUp()
    {
        if (m_rectTransform is null)
        {
            return;
        }
        var rect = m_rectTransform;
        m_sizeX = rect.AnchoredPosition.X;
        var x = m_sizeX;
        var target = START_HEIGHT + m_index * HEIGHT_INCREASE;
        StopTask(m_move);
        m_move = StartTask(CoroutineUtils.LerpFloat(rect.AnchoredPosition.Y, target, LERP_TIME, y => rect.AnchoredPosition = new Vector2(x, y), null,
            ZVEase.Type.OUT_SINE));
        m_index++;
    }

    /// <summary>Fades to nothing in half a second, then is destroyed when asked.</summary>
    public void FadeOut(bool destroy) => FadeTo(0f, destroy ? () => Destroy(SceneObject) : null);

    public void FadeIn() => FadeTo(1f, null);

    public void SetText(string text)
    {
        if (m_text is not null)
        {
            m_text.Value = text;
        }
    }

    private void FadeTo(float alpha, Action? finished)
    {
        if (m_canvasGroup is null)
        {
            finished?.Invoke();
            return;
        }
        var group = m_canvasGroup;
        StopTask(m_fade);
        m_fade = StartTask(CoroutineUtils.LerpFloat(group.Alpha, alpha, LERP_TIME, a => group.Alpha = a, finished));
    }
}
