using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A shader with its parameters, set by their literal names ("LiquidLevel", "LayerTexture" ...)
/// and pushed as uniforms of those names at every draw. A parameter the material does not hold
/// reaches the shader as zero, and a texture it does not hold samples white. Materials of a render queue above <see cref="TRANSPARENT_QUEUE_THRESHOLD"/>
/// draw after the opaque ones, back to front.
/// </summary>
public sealed class Material
{
    public const string MAIN_TEXTURE = "MainTexture";
    public const string COLOR = "Color";
    public const int OPAQUE_QUEUE = 2000;
    public const int TRANSPARENT_QUEUE = 3000;
    public const int TRANSPARENT_QUEUE_THRESHOLD = 2500;

    private readonly Dictionary<string, MaterialProperty> m_properties = new(StringComparer.Ordinal);
    private int m_renderQueue = -1;
    private bool? m_depthWrite;

    public Material(Shader shader)
    {
        Shader = shader;
        Name = shader.Name;
        SetColor(COLOR, Color.White);
    }

    /// <summary>A copy of <paramref name="source"/> with its own parameters.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        Transparent = source.Transparent;
        CullMode = source.CullMode;
        m_renderQueue = source.m_renderQueue;
        m_depthWrite = source.m_depthWrite;
        foreach (var (name, property) in source.m_properties)
        {
            m_properties[name] = property.Clone();
        }
    }

    /// <summary>A material of a built-in shader ("UnlitColor", "SimpleLit" ...) or of one in the resources.</summary>
    public static Material Create(string shaderName) => new(Shader.Require(shaderName));

    public string Name { get; set; }

    public Shader Shader { get; set; }

    /// <summary>Alpha blending on; the queue defaults to <see cref="TRANSPARENT_QUEUE"/> and depth writes off.</summary>
    public bool Transparent { get; set; }

    public CullMode CullMode { get; set; } = CullMode.Back;

    /// <summary>Drawing order bucket; the default follows <see cref="Transparent"/>.</summary>
    public int RenderQueue
    {
        get => m_renderQueue >= 0 ? m_renderQueue : Transparent ? TRANSPARENT_QUEUE : OPAQUE_QUEUE;
        set => m_renderQueue = value;
    }

    public bool IsTransparentQueue => RenderQueue > TRANSPARENT_QUEUE_THRESHOLD;

    public bool DepthWrite
    {
        get => m_depthWrite ?? !Transparent;
        set => m_depthWrite = value;
    }

    public IReadOnlyDictionary<string, MaterialProperty> Properties => m_properties;

    /// <summary>The parameters as their table, for devices that walk them on every draw without boxing an enumerator.</summary>
    internal Dictionary<string, MaterialProperty> PropertyTable => m_properties;

    /// <summary>The "MainTexture" parameter (what a full-screen pass reads its source from).</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MAIN_TEXTURE);
        set => SetTexture(MAIN_TEXTURE, value);
    }

    /// <summary>The "Color" parameter, white in a new material.</summary>
    public Color Color
    {
        get => GetColor(COLOR);
        set => SetColor(COLOR, value);
    }

    public bool HasProperty(string name) => m_properties.ContainsKey(name);

    public void SetFloat(string name, float value) => Set(name, MaterialPropertyKind.Float).Vector = new Vector4(value, 0f, 0f, 0f);

    public float GetFloat(string name) => Get(name, MaterialPropertyKind.Float)?.Vector.X ?? 0f;

    public void SetInt(string name, int value) => Set(name, MaterialPropertyKind.Int).Int = value;

    public int GetInt(string name) => Get(name, MaterialPropertyKind.Int)?.Int ?? 0;

    public void SetVector(string name, Vector4 value) => Set(name, MaterialPropertyKind.Vector).Vector = value;

    public Vector4 GetVector(string name) => Get(name, MaterialPropertyKind.Vector)?.Vector ?? Vector4.Zero;

    public void SetColor(string name, Color value) => Set(name, MaterialPropertyKind.Color).Vector = new Vector4(value.R, value.G, value.B, value.A);

    public Color GetColor(string name) => Get(name, MaterialPropertyKind.Color) is { } p ? new Color(p.Vector.X, p.Vector.Y, p.Vector.Z, p.Vector.W) : Color.Clear;

    public void SetMatrix(string name, Matrix4x4 value) => Set(name, MaterialPropertyKind.Matrix).Matrix = value;

    public Matrix4x4 GetMatrix(string name) => Get(name, MaterialPropertyKind.Matrix)?.Matrix ?? Matrix4x4.Identity;

    /// <summary>Sets a texture parameter; none removes it (the shader then samples white).</summary>
    public void SetTexture(string name, Texture? texture)
    {
        if (texture is null)
        {
            m_properties.Remove(name);
            return;
        }
        Set(name, MaterialPropertyKind.Texture).Texture = texture;
    }

    public Texture? GetTexture(string name) => Get(name, MaterialPropertyKind.Texture)?.Texture;

    /// <summary>Sets a float array parameter; an array of the same length is overwritten in place.</summary>
    public void SetFloatArray(string name, ReadOnlySpan<float> values)
    {
        var property = Set(name, MaterialPropertyKind.FloatArray);
        if (property.Floats.Length != values.Length)
        {
            property.Floats = new float[values.Length];
        }
        values.CopyTo(property.Floats);
    }

    public float[] GetFloatArray(string name) => Get(name, MaterialPropertyKind.FloatArray)?.Floats.ToArray() ?? [];

    /// <summary>Sets a vec4 array parameter; an array of the same length is overwritten in place.</summary>
    public void SetVectorArray(string name, ReadOnlySpan<Vector4> values)
    {
        var property = Set(name, MaterialPropertyKind.VectorArray);
        if (property.Vectors.Length != values.Length)
        {
            property.Vectors = new Vector4[values.Length];
        }
        values.CopyTo(property.Vectors);
    }

    public Vector4[] GetVectorArray(string name) => Get(name, MaterialPropertyKind.VectorArray)?.Vectors.ToArray() ?? [];

    public void ClearProperty(string name) => m_properties.Remove(name);

    /// <summary>Copies every parameter of <paramref name="other"/> over this material's.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        foreach (var (name, property) in other.m_properties)
        {
            m_properties[name] = property.Clone();
        }
    }

    public override string ToString() => $"Material {Name} ({Shader.Name})";

    private MaterialProperty Set(string name, MaterialPropertyKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!m_properties.TryGetValue(name, out var property))
        {
            property = new MaterialProperty(kind);
            m_properties[name] = property;
        }
        else if (property.Kind != kind)
        {
            // A name keeps one kind in a shader; the last setter decides it.
            property.Kind = kind;
            property.Texture = null;
        }
        return property;
    }

    private MaterialProperty? Get(string name, MaterialPropertyKind kind) =>
        m_properties.TryGetValue(name, out var property) && property.Kind == kind ? property : null;
}
