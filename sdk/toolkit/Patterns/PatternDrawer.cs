using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;

namespace ZVGameplay;

/// <summary>On its first frame draws the straight path of each position movement of its object as a two-point line.</summary>
public class PatternDrawer : Component
{
    /// <summary>Path of a template holding a line renderer.</summary>
    public string? m_lineRenderPrefab;
    public Material? m_lineMat;
    public AnimationCurve? m_lineCurve;

    protected override void Start()
    {
        foreach (var movement in GetComponents<PatternMovement>())
        {
            if (movement.PatternType != PatternMovement.TYPE.POSITION)
            {
                continue;
            }
            if (!string.IsNullOrEmpty(m_lineRenderPrefab))
            {
                Templates.Instantiate(m_lineRenderPrefab, Transform)?.GetComponentInChildren<LineRenderer>(includeInactive: true)?
                    .SetPositions([movement.m_initial, movement.m_end]);
                continue;
            }
            var line = new SceneObject("LineRender", Transform).AddComponent<LineRenderer>();
            line.SetPositions([movement.m_initial, movement.m_end]);
            if (m_lineMat is not null)
            {
                line.SharedMaterial = m_lineMat;
            }
            if (m_lineCurve is not null)
            {
                line.WidthCurve = m_lineCurve;
            }
        }
    }
}
