using System.Numerics;
using Engine.Content;
using Engine.Runtime;

namespace Game.Tests.Drink.Dough;

/// <summary>The dough sheet pressed and read back at scene positions, on its own in a fresh world.</summary>
public sealed class TerrainDoughTests
{
    private readonly TestHost m_test = new();
    private readonly TerrainDough m_dough;

    public TerrainDoughTests()
    {
        DoughTemplates.Register();
        m_dough = new SceneObject("Dough").AddComponent<TerrainDough>();
        m_test.Step();
    }

    private void Press(Vector3 at, float radius, float depth, int times)
    {
        for (var i = 0; i < times; i++)
        {
            m_dough.DrawOnTerrain(at, radius, depth);
        }
    }

    [Fact]
    public void PressesSinkAHoleGraduallyTowardsItsDepthAndLeaveTheRestFlat()
    {
        Press(Vector3.Zero, 0.5f, 0.3f, 1);
        Assert.True(m_dough.HasDeformedSurface);
        // One press moves 5 % of the way to the target: the profile's full height (the radius) less the depth.
        Assert.Equal(-0.05f * 0.2f, m_dough.DepthAtPosition(Vector3.Zero), 4);

        Press(Vector3.Zero, 0.5f, 0.3f, 199);
        Assert.Equal(-0.2f, m_dough.DepthAtPosition(Vector3.Zero), 3);
        Assert.Equal(0f, m_dough.DepthAtPosition(new Vector3(0.8f, 0f, 0.8f)));

        // The mesh takes the presses only when asked.
        var mesh = m_dough.MeshObject()!.GetComponent<Engine.Rendering.MeshFilter>()!.SharedMesh!;
        Assert.All(mesh.Vertices, v => Assert.Equal(0f, v.Y));
        m_dough.UpdateMesh();
        Assert.Contains(mesh.Vertices, v => v.Y < -0.19f);

        m_dough.ResetAll();
        Assert.False(m_dough.HasDeformedSurface);
        Assert.Equal(0f, m_dough.DepthAtPosition(Vector3.Zero));
    }

    [Theory]
    // Far outside each edge and corner: readings take the nearest edge and stay inside the grid.
    [InlineData(5f, 0f)]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 5f)]
    [InlineData(0f, -5f)]
    [InlineData(1.025f, 1.025f)]
    [InlineData(-1.025f, -1.025f)]
    [InlineData(-40f, 40f)]
    public void ReadingAndPressingOutsideTheDoughStayInsideItsGrid(float x, float z)
    {
        var at = new Vector3(x, 0f, z);
        Press(at, 0.5f, 0.3f, 10);
        Assert.True(float.IsFinite(m_dough.DepthAtPosition(at)));
        Assert.True(float.IsFinite(m_dough.SurfaceDepth(m_dough.UVFromWorldSpace(at))));
    }

    [Fact]
    public void APressOfNoRadiusLeavesTheDoughFlatAndFinite()
    {
        Press(Vector3.Zero, 0f, 0.3f, 20);
        m_dough.UpdateMesh();
        Assert.True(m_dough.HasDeformedSurface);
        foreach (var v in m_dough.Vertices)
        {
            Assert.Equal(0f, v.Y);
        }
    }
}
