using System.Numerics;
using Engine.Runtime;

namespace Engine.UI;

public enum ScreenMatchMode
{
    /// <summary>Scales by the width ratio, the height ratio, or a logarithmic blend of the two.</summary>
    MatchWidthOrHeight,

    /// <summary>Scales so that the reference rectangle fits inside the screen: the canvas is at least the reference size both ways.</summary>
    Expand,

    /// <summary>Scales so that the screen fits inside the reference rectangle: the canvas is at most the reference size both ways.</summary>
    Shrink,
}

/// <summary>
/// How a root canvas maps its reference resolution onto the screen's safe area. A root canvas
/// without one scales with the defaults below.
/// </summary>
public sealed class CanvasScaler : Component
{
    public static Vector2 DefaultReferenceResolution => new(1080f, 1920f);

    private float m_matchWidthOrHeight;

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.Expand;

    /// <summary>0 follows the width, 1 the height (with <see cref="ScreenMatchMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight
    {
        get => m_matchWidthOrHeight;
        set => m_matchWidthOrHeight = Mathf.Clamp01(value);
    }

    /// <summary>Lays the canvas into the safe area (true) or over the whole screen.</summary>
    public bool UseSafeArea { get; set; } = true;

    /// <summary>Canvas units per pixel of the sprites' pixels-per-unit, for sliced borders.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Pixels per canvas unit for a screen area of <paramref name="pixels"/>.</summary>
    public static float ScaleFactorFor(Vector2 pixels, Vector2 reference, ScreenMatchMode mode, float match)
    {
        if (pixels.X <= 0f || pixels.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }
        var width = pixels.X / reference.X;
        var height = pixels.Y / reference.Y;
        return mode switch
        {
            ScreenMatchMode.Expand => MathF.Min(width, height),
            ScreenMatchMode.Shrink => MathF.Max(width, height),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(width), MathF.Log2(height), Mathf.Clamp01(match))),
        };
    }

    internal float ScaleFactorFor(Vector2 pixels) => ScaleFactorFor(pixels, ReferenceResolution, ScreenMatchMode, MatchWidthOrHeight);
}
