/*
 * Projects a world target's position onto a canvas and writes it to this element's local position,
 * once at start and then on each update while m_follow is set.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;
using ZVUserInterface;

/// <summary>Keeps a user-interface element over a world object, at an offset on the canvas.</summary>
public sealed class UIFollowWorldSpaceObject : Component
{
    public Transform? m_followTarget;
    public Canvas? m_canvas;
    public bool m_follow = true;
    public Vector2 m_offset;

    public void SetCanvas(Canvas? canvas) => m_canvas = canvas;

    public void SetTarget(Transform? target) => m_followTarget = target;

    /// <summary>Moves the element over the target now.</summary>
    public void SetPosition()
    {
        // With a missing or dead target or canvas, the element stays where it was last put.
        if (m_followTarget is not { } target || !IsAlive(target.SceneObject) || !IsAlive(m_canvas))
        {
            return;
        }
        var onCanvas = m_canvas!.WorldToCanvasPosition(target.Position);
        // Added after projection, so the offset doesn't shrink with the target's distance; Z is
        // left as projected.
        Transform.LocalPosition = onCanvas + new Vector3(m_offset, 0f);
    }

    protected override void Start()
    {
        // A canvas set before this runs is kept; the screen manager's is looked up only here.
        if (m_canvas is null && ScreenManager.Exist)
        {
            m_canvas = ScreenManager.Instance!.GetCanvas();
        }
        SetPosition();
    }

    protected override void Update()
    {
        if (m_follow)
        {
            SetPosition();
        }
    }
}
