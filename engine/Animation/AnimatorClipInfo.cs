namespace Engine.Animation;

/// <summary>A clip that a layer plays and the share of the layer's pose it makes.</summary>
public readonly record struct AnimatorClipInfo(AnimationClip Clip, float Weight);
