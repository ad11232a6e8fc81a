using System.Numerics;
using Engine;
using Engine.Runtime;
using Engine.UI;

namespace ZVCore.UI;

/// <summary>
/// Fits a canvas panel to the device's safe area (top and bottom insets) and, when so set, makes
/// it the SDK canvas once it starts, which tells the splash that the main scene's UI is up.
/// </summary>
public sealed class ZorvaneCanvas : Component
{
    public Canvas? m_canvas;
    public Image? m_backgroundImage;
    public Sprite? m_bgSprite;
    public bool m_useTopSafeArea = true;
    public bool m_useBottomSafeArea = true;
    public bool m_overrideCanvas;

    private RectTransform? m_rect;
    private Rect m_fittedSafeArea;
    private int m_fittedHeight = -1;

    protected override void Start()
    {
        if (m_canvas is not null)
        {
            m_rect = m_canvas.RectTransform;
        }
        if (m_overrideCanvas && m_canvas is not null && Umbrella.Core is { } core)
        {
            core.SetCanvas(m_canvas);
        }
        if (m_backgroundImage is not null)
        {
            if (m_bgSprite is not null)
            {
                m_backgroundImage.Sprite = m_bgSprite;
            }
            else
            {
                m_backgroundImage.SceneObject.SetActive(false);
            }
        }
        FitSafeArea();
    }

    // The fit runs again when the screen or its safe area changes (a window resized).
    protected override void LateUpdate()
    {
        if (Screen.Height != m_fittedHeight || Screen.SafeArea != m_fittedSafeArea)
        {
            FitSafeArea();
        }
    }

    private void FitSafeArea()
    {
        m_fittedHeight = Screen.Height;
        m_fittedSafeArea = Screen.SafeArea;
        if (m_rect is null)
        {
            return;
        }
        m_rect.AnchorMin = Vector2.Zero;
        m_rect.AnchorMax = Vector2.One;
        float screenHeight = Screen.Height;
        if (screenHeight == 0f)
        {
            return;
        }
        var yMin = float.IsNaN(m_fittedSafeArea.YMin) ? 0f : m_fittedSafeArea.YMin;
        var yMax = float.IsNaN(m_fittedSafeArea.YMax) ? 0f : m_fittedSafeArea.YMax;
        var height = m_rect.Rect.Height;
        var bottom = yMin != 0f ? yMin / screenHeight * height : 0f;
        var top = yMax != 0f ? yMax / screenHeight * height - height : 0f;
        if (bottom != 0f && m_useBottomSafeArea)
        {
            m_rect.OffsetMin = new Vector2(0f, bottom);
        }
        if (top != 0f && m_useTopSafeArea)
        {
            m_rect.OffsetMax = new Vector2(0f, top);
        }
    }
}
