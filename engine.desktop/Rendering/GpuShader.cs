using Engine.Rendering;
using Engine.Services;
using Raylib_cs;
using EngineShader = Engine.Rendering.Shader;

namespace Engine.Desktop.Rendering;

/// <summary>A compiled shader program and the uniform locations looked up by name.</summary>
internal sealed class GpuShader
{
    private readonly Dictionary<string, int> m_locations = new(StringComparer.Ordinal);

    public GpuShader(EngineShader shader)
    {
        Name = shader.Name;
        Program = Raylib.LoadShaderFromMemory(shader.VertexSource, shader.FragmentSource);
        // rlgl substitutes its own default program when compiling or linking fails.
        IsValid = Program.Id != 0 && Program.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid)
        {
            Log.Error($"Shader \"{shader.Name}\" failed to compile or link; what it draws is skipped.");
        }
    }

    public string Name { get; }

    public Raylib_cs.Shader Program { get; }

    public bool IsValid { get; }

    /// <summary>Names the last material drew with, so that names it left out can be reset to zero.</summary>
    public Dictionary<string, (MaterialPropertyKind Kind, int Count)> SetNames { get; } = new(StringComparer.Ordinal);

    /// <summary>The uniform's location, or -1 when the program has no such active uniform.</summary>
    public int Location(string name)
    {
        if (!m_locations.TryGetValue(name, out var location))
        {
            location = Raylib.GetShaderLocation(Program, name);
            m_locations[name] = location;
        }
        return location;
    }

    public void Free()
    {
        if (IsValid)
        {
            Raylib.UnloadShader(Program);
        }
    }
}
