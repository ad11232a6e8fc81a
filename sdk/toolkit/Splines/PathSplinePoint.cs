using Engine.Runtime;

namespace ZVGameplay;

/// <summary>A control point of a <see cref="PathSpline"/>: a child object the curve passes through.</summary>
public sealed class PathSplinePoint : Component
{
    /// <summary>Length of the curve from its start to this point, as of the spline's last refresh.</summary>
    public float Distance { get; internal set; }
}
