using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Tests.Drink.Fluid;

/// <summary>
/// A graphics device that keeps every pass with a copy of its material's parameters as they were
/// when it ran (the solver's materials are reused within a step), and every clear.
/// </summary>
internal sealed class PassLog : IGraphicsDevice
{
    public List<Pass> Passes { get; } = new();

    public List<RenderTexture> Clears { get; } = new();

    public IEnumerable<string> Shaders => Passes.Select(p => p.Shader);

    public void Forget()
    {
        Passes.Clear();
        Clears.Clear();
    }

    public void BeginFrame() { }

    public void BeginView(in ViewSetup view) { }

    public void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model) { }

    public void EndView() { }

    public void Blit(Texture source, RenderTexture destination, Material material) =>
        Passes.Add(new Pass(source, destination, new Material(material)));

    public void Clear(RenderTexture target, Color color) => Clears.Add(target);

    public Color[]? ReadPixels(RenderTexture source) => null;

    public readonly record struct Pass(Texture Source, RenderTexture Destination, Material Parameters)
    {
        public string Shader => Parameters.Shader.Name;

        public Texture? Texture(string name) => Parameters.GetTexture(name);

        public float Float(string name) => Parameters.GetFloat(name);

        public Vector4 Vector(string name) => Parameters.GetVector(name);
    }
}
