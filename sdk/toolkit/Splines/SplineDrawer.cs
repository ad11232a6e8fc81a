using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;

namespace ZVGameplay;

/// <summary>Draws a spline as a line of ⌊accuracy⌋ + 1 samples, on its first frame and, when so set, on every physics step.</summary>
public class SplineDrawer : Component
{
    public bool m_updateInRealtime;
    public Spline? m_spline;
    /// <summary>Path of a template holding a line renderer, whose own material and width then stay.</summary>
    public string? m_lineRenderPrefab;
    public Material? m_lineMat;
    public AnimationCurve? m_lineCurve;
    public float m_accuracy = 100f;

    private LineRenderer? m_lr;

    public LineRenderer? LineRender => m_lr;

    protected override void Start()
    {
        if (m_spline is null)
        {
            Log.Error($"Spline is null ({Name})");
            return;
        }
        if (!string.IsNullOrEmpty(m_lineRenderPrefab))
        {
            m_lr = Templates.Instantiate(m_lineRenderPrefab, Transform)?.GetComponentInChildren<LineRenderer>(includeInactive: true);
            Fill();
            return;
        }
        m_lr = new SceneObject("LineRender", Transform).AddComponent<LineRenderer>();
        Fill();
        if (m_lineMat is not null)
        {
            m_lr.SharedMaterial = m_lineMat;
        }
        if (m_lineCurve is not null)
        {
            m_lr.WidthCurve = m_lineCurve;
        }
    }

    protected override void FixedUpdate()
    {
        if (m_updateInRealtime)
        {
            Fill();
        }
    }

    private void Fill()
    {
        if (m_lr is null || m_spline is null)
        {
            return;
        }
        m_lr.SetPositions(Sample(m_spline, m_accuracy).ToArray());
    }

    /// <summary>Samples at s = 0, 1/a, 2/a …, s accumulated in single precision; none for a negative accuracy.</summary>
    internal static List<Vector3> Sample(Spline spline, float accuracy)
    {
        var samples = new List<Vector3>();
        if (accuracy < 0f)
        {
            return samples;
        }
        var count = (int)MathF.Floor(accuracy) + 1;
        var step = 1f / accuracy;
        var s = 0f;
        for (var i = 0; i < count; i++)
        {
            samples.Add(spline.GetPoint(s));
            s += step;
        }
        return samples;
    }
}
