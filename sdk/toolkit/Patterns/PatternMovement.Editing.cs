/*
 * Overwrites the start and end values that a play interpolates between. Angles and scale are read
 * in local space because playing writes them there, and one pair of fields serves each of these
 * types, so a later grab replaces an earlier one.
 */
using System.Numerics;
using Engine;

namespace ZVGameplay;

/// <summary>Small edits for scene tooling: capture the moved object's pose as the start or end value.</summary>
public partial class PatternMovement
{
    public void GrabRotationInitial() => m_initial = MovementTransform.LocalEulerAngles;

    public void GrabRotationEnd() => m_end = MovementTransform.LocalEulerAngles;

    public void GrabScaleInitial() => m_initial = MovementTransform.LocalScale;

    public void GrabScaleEnd() => m_end = MovementTransform.LocalScale;

    public void SetPositionInitial(Vector3 pos) => m_initial = pos;

    public void SetPositionEnd(Vector3 pos) => m_end = pos;

    /// <summary>
    /// Shifting both ends together keeps the length and direction of the travel.
    /// </summary>
    public void ApplyOffset(Vector3 offset)
    {
        m_initial += offset;
        m_end += offset;
    }

    public void SetEditorValues(Color direction) => m_directionColour = direction;

    public Color GetSplineDirectionColour() => m_directionColour;
}
