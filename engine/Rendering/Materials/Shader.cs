using Engine.Content;
using Engine.Runtime;
using Engine.Services;

namespace Engine.Rendering;

/// <summary>
/// A GLSL 330 program: a vertex and a fragment stage read from "Shaders/&lt;name&gt;.vs" and
/// "Shaders/&lt;name&gt;.fs" in the resources. A shader without its own vertex stage uses
/// "Shaders/Standard.vs", which passes position, texture coordinates, normal and colour on.
/// Backends compile it on first use and set the parameters of a material by their names.
/// </summary>
public sealed class Shader
{
    public const string STANDARD_VERTEX_STAGE = "Shaders/Standard.vs";

    public const string UNLIT_COLOR = "UnlitColor";
    public const string UNLIT_TEXTURE = "UnlitTexture";
    public const string SIMPLE_LIT = "SimpleLit";
    public const string LAYERS_BY_HEIGHT = "LayersByHeight";
    public const string PARTICLES = "Particles";
    public const string BLIT = "Blit";

    // Per world, as the resources they are read from are.
    private static readonly PerWorld<Dictionary<string, Shader>> s_loaded = new(static () => new Dictionary<string, Shader>(StringComparer.Ordinal));

    public Shader(string name, string vertexSource, string fragmentSource)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }

    public string VertexSource { get; }

    public string FragmentSource { get; }

    /// <summary>The shader of that name from the resources (loaded once), or none with an error logged.</summary>
    public static Shader? Find(string name)
    {
        var loaded = s_loaded.Value;
        if (loaded.TryGetValue(name, out var shader))
        {
            return shader;
        }
        var fragment = Resources.LoadText($"Shaders/{name}.fs");
        var vertex = Resources.LoadText($"Shaders/{name}.vs") ?? Resources.LoadText(STANDARD_VERTEX_STAGE);
        if (fragment is null || vertex is null)
        {
            Log.Error($"Shader \"{name}\" not found: it needs Shaders/{name}.fs (and {name}.vs or the standard vertex stage).");
            return null;
        }
        shader = new Shader(name, vertex, fragment);
        loaded[name] = shader;
        return shader;
    }

    /// <summary>A built-in shader that must ship with the engine.</summary>
    internal static Shader Require(string name) =>
        Find(name) ?? throw new InvalidOperationException($"Built-in shader \"{name}\" is missing from the resources.");

    public override string ToString() => $"Shader {Name}";
}
