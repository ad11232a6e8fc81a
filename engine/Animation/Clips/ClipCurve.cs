using Engine.Content;

namespace Engine.Animation;

/// <summary>One animated property of a clip and the curve of its value over clip time (seconds).</summary>
public sealed record ClipCurve(CurveBinding Binding, AnimationCurve Curve);
