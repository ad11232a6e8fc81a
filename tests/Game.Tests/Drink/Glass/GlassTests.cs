/*
 * Covers the glass from its data to its behaviour in the scene: the radius curve, the object a
 * registered template builds, the simple liquid body and the sliding animation. Template checks
 * compare mesh vertices and bounds with the same GlassData the template was made from. Tests of a
 * bare Glass add the component to an empty object and step the fixture's scene, as material values
 * and movement are updated by frames.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;

namespace Game.Tests.Drink.Glasses;

public class GlassTests
{
    private readonly RecipeFixture m_scene = new();

    /// <summary>
    /// The radius is bottom + (top - bottom) * curve(p). At 0.5 that is 0.2 + 0.2 * 1.5 = 0.5,
    /// wider than the top, and at 2 the curve holds its last key of 1, giving 0.4.
    /// </summary>
    public static TheoryData<float, float> s_radii => new()
    {
        // p, radius of a glass from 0.2 to 0.4 whose curve overshoots to 1.5 at the middle
        { 0f, 0.2f },
        { 0.5f, 0.5f },
        { 1f, 0.4f },
        { 2f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(s_radii))]
    public void TheRadiusFollowsTheCurveBetweenBottomAndTopUnclamped(float p, float radius)
    {
        var glass = new GlassData
        {
            radiusBottom = 0.2f,
            radiusTop = 0.4f,
            curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.5f), new Keyframe(1f, 1f)),
        };

        Assert.Equal(radius, glass.GlassRadius(p), 5);
    }

    [Fact]
    public void TheTemplateMakesATransparentLatheOfTheRadiusCurveOverAFloorWithWallsStandingOnACoaster()
    {
        var data = Ingredients.Glass("flared", liquidHeight: 1f, radiusBottom: 0.2f, radiusTop: 0.4f);
        GlassTemplates.Register(data);

        var glass = Templates.Instantiate<Glass>(data.glassPrefab)!;

        // The floor's thickness is a share of the liquid height, so it grows with the glass.
        var floor = GlassTemplates.BASE_THICKNESS * data.liquidHeight;
        Assert.Equal(new Vector3(0f, GlassTemplates.GLASS_LIFT + floor, 0f), glass.BaseOfGlass());
        var renderer = glass.SceneObject.GetComponentInChildren<MeshRenderer>()!;
        // Mesh bounds are local, so the renderer's height is added to find the underside, which
        // must sit exactly at the lift.
        Assert.Equal(GlassTemplates.GLASS_LIFT, renderer.Transform.LocalPosition.Y + renderer.GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Min.Y, 4);
        var material = renderer.SharedMaterial!;
        Assert.True(material.Transparent);
        Assert.True(material.IsTransparentQueue);
        Assert.Equal(GlassTemplates.GLASS_SHADER, material.Shader.Name);
        var mesh = renderer.GetComponent<MeshFilter>()!.SharedMesh!;
        foreach (var p in new[] { 0f, 0.25f, 0.5f, 1f })
        {
            var y = floor + p * data.liquidHeight;
            // The largest distance from the axis among vertices near this height is the outer
            // wall, so the wall's thickness is added to the liquid's radius. The band of 0.015
            // allows for rings that do not fall exactly on the height.
            var widest = mesh.Vertices.Where(v => MathF.Abs(v.Y - y) < 0.015f).Max(v => new Vector2(v.X, v.Z).Length());
            Assert.Equal(data.GlassRadius(p) + GlassTemplates.WALL_THICKNESS, widest, 2);
        }
        Assert.True(mesh.Bounds.Max.Y > floor + data.liquidHeight, "the rim stands above a full glass");
        var walls = glass.SceneObject.GetComponentInChildren<GlassCollider>()!;
        // Hanging the walls on the base marker puts their height 0 at the top of the glass floor.
        Assert.Same(glass.m_baseOfGlass, walls.Transform.Parent);
        Assert.Equal(data.liquidHeight, walls.m_height);
        Assert.Same(data, walls.m_shape);
        Assert.Equal(GlassTemplates.COLLIDER_RINGS, walls.m_rings);
        Assert.Equal(data.GlassRadius(1f), walls.m_radius, 4);

        // The coaster stands on what the glass's origin rests on (the counter), and the glass on the coaster.
        var coaster = glass.m_coaster!.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        var coasterY = glass.m_coaster.Transform.LocalPosition.Y;
        // Both gaps must be positive, so that no two faces lie in the same plane, yet at most
        // 0.01, so that nothing seems to hover.
        Assert.InRange(coasterY + coaster.Min.Y, 0.001f, 0.01f);
        Assert.InRange(GlassTemplates.GLASS_LIFT - (coasterY + coaster.Max.Y), 0.001f, 0.01f);
        Assert.True(glass.m_coaster.ActiveSelf);
        glass.DisableCoaster();
        Assert.False(glass.m_coaster.ActiveSelf);
    }

    [Fact]
    public void ASimpleLiquidBodyTakesItsFullLevelOnTheFirstFrameThenItsFillAndColour()
    {
        var glass = new SceneObject("shot glass").AddComponent<Glass>();
        var body = new SceneObject("body", glass.Transform).AddComponent<MeshRenderer>();
        body.SharedMaterial = Material.Create(Shader.UNLIT_COLOR);
        glass.m_liquidMesh = body;
        // Maximum and fill differ, so the two shader parameters cannot be mixed up unnoticed.
        glass.m_maxLiquidLevel = 0.8f;
        glass.m_liquidLevel = 0.1f;

        m_scene.Step();
        Assert.Equal(0.8f, body.Material!.GetFloat(Glass.MAX_LIQUID_LEVEL_PARAMETER));
        Assert.Equal(0.1f, body.Material.GetFloat(Glass.LIQUID_LEVEL_PARAMETER));

        glass.SetFillAmount(0.6f);
        glass.SetMaterialColour(Color.Green);
        // A frame is run before the material is read again, since the level reaches the shader
        // during a frame.
        m_scene.Step();

        Assert.Equal(0.6f, glass.m_liquidLevel);
        Assert.Equal(0.6f, body.Material.GetFloat(Glass.LIQUID_LEVEL_PARAMETER));
        Assert.Equal(Color.Green, body.Material.GetColor(Glass.POURED_LIQUID_COLOR_PARAMETER));
    }

    [Fact]
    public void AGlassWithoutASimpleBodyIgnoresFillsAndWithoutAStirrerTemplateMakesNone()
    {
        // Neither a liquid mesh nor a stirrer prefab is set, so both calls must return without
        // throwing and leave the fields as they were.
        var glass = new SceneObject("glass").AddComponent<Glass>();

        glass.SetFillAmount(0.5f);
        glass.GlassHasBeenChosen();

        Assert.Equal(0f, glass.m_liquidLevel);
        Assert.Null(glass.m_stirrer);
    }

    [Fact]
    public void AnimatingSlidesTheGlassWithAnInOutSineThenCallsBack()
    {
        var glass = new SceneObject("glass").AddComponent<Glass>();
        var arrived = false;

        glass.Animate(Vector3.Zero, new Vector3(4f, 0f, 0f), 1f, () => arrived = true);
        // Fifteen frames of a sixtieth of a second are a quarter of the one second slide.
        for (var i = 0; i < 15; i++)
        {
            m_scene.Test.Step();
        }

        // A quarter of the way in time, give or take a frame, an in-out sine has gone much less than a quarter of the way.
        var x = glass.Transform.Position.X;
        // The bounds come to about 0.51 and 0.74, while a linear slide would have passed 0.93
        // after 14 frames.
        Assert.InRange(x, 4f * ZVGameplay.ZVEase.EaseInOutSine(14f / 60f), 4f * ZVGameplay.ZVEase.EaseInOutSine(17f / 60f));
        Assert.True(x < 4f * 14f / 60f, $"moved {x}, as fast as a linear slide");
        Assert.False(arrived);
        // With these, 75 frames have run, well past the end, so the glass must rest exactly on the
        // target and not beyond it.
        m_scene.Step(60);
        Assert.Equal(new Vector3(4f, 0f, 0f), glass.Transform.Position);
        Assert.True(arrived);
    }
}
