using System.Numerics;

namespace Engine.Rendering;

public enum MaterialPropertyKind
{
    Float,
    Int,
    Vector,
    Color,
    Texture,
    FloatArray,
    VectorArray,
    Matrix,
}

/// <summary>One named value of a material; which field holds it depends on <see cref="Kind"/>.</summary>
public sealed class MaterialProperty
{
    internal MaterialProperty(MaterialPropertyKind kind) => Kind = kind;

    public MaterialPropertyKind Kind { get; internal set; }

    /// <summary>Float (in X), vector or colour (RGBA in XYZW).</summary>
    public Vector4 Vector { get; internal set; }

    public int Int { get; internal set; }

    public Texture? Texture { get; internal set; }

    public float[] Floats { get; internal set; } = [];

    public Vector4[] Vectors { get; internal set; } = [];

    public Matrix4x4 Matrix { get; internal set; }

    internal MaterialProperty Clone() => new(Kind)
    {
        Vector = Vector,
        Int = Int,
        Texture = Texture,
        Floats = Floats.ToArray(),
        Vectors = Vectors.ToArray(),
        Matrix = Matrix,
    };
}
