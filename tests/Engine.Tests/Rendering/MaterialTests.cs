/*
 * Checks how a material stores shader parameters, picks its queue and is shared between renderers.
 * Parameters are set and read back by name through typed accessors, which sit on the same
 * Properties table that one test opens directly to compare array storage. Materials are created
 * from a shader name, and a renderer can use one jointly with others or get a copy of its own.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.Tests.Rendering;

public class MaterialTests : RenderingFixture
{
    [Fact]
    public void ParametersAreKeptByTheirLiteralNames()
    {
        var material = Material.Create(Shader.LAYERS_BY_HEIGHT);
        var layers = new Texture2D(1, 256);

        material.SetFloat("LiquidLevel", 0.75f);
        material.SetInt("Iterations", 50);
        material.SetVector("GlassOrigin", new Vector4(1, 2, 3, 0));
        material.SetColor("PouredLiquidColor", Color.Red);
        material.SetTexture("LayerTexture", layers);
        material.SetFloatArray("_Radius", new float[80]);
        material.SetVectorArray("_Point", [Vector4.One, Vector4.UnitX]);

        Assert.Equal(0.75f, material.GetFloat("LiquidLevel"));
        Assert.Equal(50, material.GetInt("Iterations"));
        Assert.Equal(new Vector4(1, 2, 3, 0), material.GetVector("GlassOrigin"));
        Assert.Equal(Color.Red, material.GetColor("PouredLiquidColor"));
        Assert.Same(layers, material.GetTexture("LayerTexture"));
        Assert.Equal(80, material.GetFloatArray("_Radius").Length);
        Assert.Equal([Vector4.One, Vector4.UnitX], material.GetVectorArray("_Point"));
        // An unset float reads as 0, the same as one set to 0; only HasProperty tells the two
        // apart.
        Assert.Equal(0f, material.GetFloat("Unset"));
        Assert.False(material.HasProperty("Unset"));
    }

    /// <summary>
    /// Setting an array of the same length copies the values into the existing storage, so code
    /// that holds that array sees the new values without fetching it again.
    /// </summary>
    [Fact]
    public void ArraysOfTheSameLengthAreWrittenInPlace()
    {
        var material = Material.Create(Shader.UNLIT_COLOR);
        material.SetFloatArray("_Radius", new float[80]);
        var storage = material.Properties["_Radius"].Floats;

        material.SetFloatArray("_Radius", Enumerable.Repeat(2f, 80).ToArray());

        Assert.Same(storage, material.Properties["_Radius"].Floats);
        Assert.All(storage, v => Assert.Equal(2f, v));
    }

    /// <summary>
    /// Queue and depth writes follow Transparent until they are set. An explicit queue then wins:
    /// Transparent is still true at the end, yet queue 2450 does not count as transparent.
    /// </summary>
    [Fact]
    public void TransparencyDecidesQueueAndDepthWritesUnlessSet()
    {
        var material = Material.Create(Shader.UNLIT_COLOR);
        Assert.Equal(Material.OPAQUE_QUEUE, material.RenderQueue);
        Assert.True(material.DepthWrite);

        material.Transparent = true;
        Assert.Equal(Material.TRANSPARENT_QUEUE, material.RenderQueue);
        Assert.True(material.IsTransparentQueue);
        Assert.False(material.DepthWrite);

        material.RenderQueue = 2450;
        Assert.False(material.IsTransparentQueue);
    }

    [Fact]
    public void RendererMaterialIsItsOwnCopyOfTheSharedOne()
    {
        var shared = Material.Create(Shader.UNLIT_COLOR);
        shared.SetFloat("LiquidLevel", 1f);
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material gives the renderer its own copy and puts it in place of the shared one,
        // so SharedMaterial returns the copy from then on. Changes meant for all users have to go
        // through the shared material instead.
        a.Material!.SetFloat("LiquidLevel", 2f);

        Assert.Equal(2f, a.Material.GetFloat("LiquidLevel"));
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal(1f, shared.GetFloat("LiquidLevel"));
        Assert.Same(shared, b.SharedMaterial);
    }

    /// <summary>
    /// Find answers null for an unknown name, while Create throws, so only callers of Find need a
    /// null check.
    /// </summary>
    [Fact]
    public void MissingShaderIsReportedAsNone()
    {
        Assert.Null(Shader.Find("NoSuchShader"));
        Assert.Throws<InvalidOperationException>(() => Material.Create("NoSuchShader"));
        Assert.Contains("void main", Shader.Find(Shader.SIMPLE_LIT)!.VertexSource);
    }
}
