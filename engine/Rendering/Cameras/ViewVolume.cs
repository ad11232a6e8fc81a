using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What a camera can see, as its row-vector world-to-clip matrix: a box lies outside when all of
/// its corners are beyond one side of the view (left, right, bottom, top, near or far).
/// </summary>
public readonly struct ViewVolume(in Matrix4x4 worldToClip)
{
    private const int LEFT = 1;
    private const int RIGHT = 2;
    private const int BOTTOM = 4;
    private const int TOP = 8;
    private const int NEAR = 16;
    private const int FAR = 32;
    private const int ALL = LEFT | RIGHT | BOTTOM | TOP | NEAR | FAR;

    private readonly Matrix4x4 m_worldToClip = worldToClip;

    /// <summary>Whether the box <paramref name="local"/>, placed by the row-vector <paramref name="model"/>, is wholly out of view.</summary>
    public bool Excludes(in Physics.Bounds local, in Matrix4x4 model)
    {
        var toClip = model * m_worldToClip;
        var outside = ALL;
        for (var i = 0; i < 8 && outside != 0; i++)
        {
            var corner = local.Center + (local.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1));
            var c = Vector4.Transform(new Vector4(corner, 1f), toClip);
            var sides = (c.X < -c.W ? LEFT : 0) | (c.X > c.W ? RIGHT : 0) | (c.Y < -c.W ? BOTTOM : 0) | (c.Y > c.W ? TOP : 0)
                | (c.Z < -c.W ? NEAR : 0) | (c.Z > c.W ? FAR : 0);
            outside &= sides;
        }
        return outside != 0;
    }
}
