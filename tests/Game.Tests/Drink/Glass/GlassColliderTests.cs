/*
 * Builds GlassCollider walls and checks the boxes they are made of: the floor first in m_cubes,
 * then the staves. Most of the tests go through Build, which returns walls that have already run a
 * frame, and then work out from each stave's position, rotation and scale where its inner face
 * stands. The last test drops rigid ice cubes into a registered glass and lets the physics decide
 * whether the walls hold.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Runtime;

namespace Game.Tests.Drink.Glasses;

public class GlassColliderTests
{
    private readonly RecipeFixture m_scene = new();

    [Fact]
    public void TheDefaultsMakeAFloorAndThirtyOneOverlappingStavesAroundTheRadius()
    {
        var walls = Build();

        Assert.Equal(32, walls.m_cubes.Count);
        Assert.All(walls.m_cubes, c => Assert.NotNull(c.GetComponent<BoxCollider>()));
        Assert.All(walls.m_cubes, c => Assert.Same(walls.Transform, c.Transform.Parent));
        var floor = walls.m_cubes[0].Transform;
        // A floor one unit thick centred at -0.5 has its top at height 0, which is where the
        // inside of the glass begins.
        Assert.Equal(new Vector3(0f, -0.5f, 0f), floor.LocalPosition);
        Assert.Equal(new Vector3(1f, 1f, 1f), floor.LocalScale);
        // The straight width of one of 31 equal shares of a circle of radius 0.5, about 0.101. A
        // stave wider than this overlaps its neighbours, so no gap is left between them.
        var chord = 2f * 0.5f * MathF.Sin(MathF.PI / 31f);
        for (var i = 1; i < 32; i++)
        {
            var stave = walls.m_cubes[i].Transform;
            // The inner face, half a thickness in from the centre, stands on the circle.
            var innerFace = stave.LocalPosition - Vector3.Transform(new Vector3(0f, 0f, 0.5f), stave.LocalRotation);
            Assert.Equal(0.5f, new Vector2(innerFace.X, innerFace.Z).Length(), 4);
            Assert.True(stave.LocalScale.X > chord, $"stave {i} is {stave.LocalScale.X} wide, its share of the circle {chord}");
            // From below the floor's top to the full height.
            Assert.Equal(-0.5f, stave.LocalPosition.Y - stave.LocalScale.Y / 2f, 4);
            Assert.Equal(2f, stave.LocalPosition.Y + stave.LocalScale.Y / 2f, 4);
        }
        // Staves are placed in order around the circle, starting on the +Z axis and one share
        // apart, about 11.6 degrees.
        Assert.Equal(0f, Angle(walls.m_cubes[1]), 3);
        Assert.Equal(360f / 31f, Angle(walls.m_cubes[2]), 3);
    }

    [Fact]
    public void APositiveTiltLeansTheStavesOutwardsAndEveryBoxTakesTheLayer()
    {
        var walls = Build(w => (w.m_tilt, w.m_numberOfCuboids, w.m_layer) = (10f, 8, 7));

        Assert.Equal(9, walls.m_cubes.Count);
        Assert.All(walls.m_cubes, c => Assert.Equal(7, c.Layer));
        foreach (var stave in walls.m_cubes.Skip(1))
        {
            // The stave's own up axis has an outward part equal to the sine of its lean, about
            // 0.174 for 10 degrees. An inward lean would give the same number with a minus sign.
            var up = Vector3.Transform(Vector3.UnitY, stave.Transform.LocalRotation);
            var outwards = Vector3.Normalize(stave.Transform.LocalPosition with { Y = 0f });
            Assert.Equal(MathF.Sin(10f * Mathf.DEG_2_RAD), Vector3.Dot(up, outwards), 4);
        }
    }

    [Fact]
    public void AHeightOfZeroTakesTheCurrentGlasssLiquidHeight()
    {
        // The current glass has to be set before Build, because a height of 0 is resolved from it
        // while the walls are made.
        m_scene.Recipe.SetDefaultGlass();

        var walls = Build(w => (w.m_height, w.m_thickness) = (0f, 0.2f));

        var stave = walls.m_cubes[1].Transform;
        Assert.Equal(m_scene.Tumbler.liquidHeight, stave.LocalPosition.Y + stave.LocalScale.Y / 2f, 4);
    }

    [Fact]
    public void WithAShapeTheWallsFollowItsRadiusCurveRingByRing()
    {
        // The tulip's profile: a narrow foot swelling to a wide belly and closing in at the rim.
        var tulip = Ingredients.Glass("tulip", liquidHeight: 1.1f, radiusBottom: 0.2f, radiusTop: 0.34f);
        tulip.curve = new Engine.Content.AnimationCurve(
            new Engine.Content.Keyframe(0f, 0f, 4f, 4f), new Engine.Content.Keyframe(0.55f, 1.45f, 0f, 0f), new Engine.Content.Keyframe(1f, 1f, -1.5f, -1.5f));
        var walls = Build(w => (w.m_shape, w.m_rings, w.m_height, w.m_thickness, w.m_numberOfCuboids) = (tulip, 6, 1.1f, 0.5f, 16));

        // One floor and six rings of sixteen staves, 97 boxes.
        Assert.Equal(1 + (6 * 16), walls.m_cubes.Count);
        foreach (var stave in walls.m_cubes.Skip(1))
        {
            var t = stave.Transform;
            // Half the 0.5 thickness along the stave's local Z, which points away from the glass's
            // axis here, so subtracting it moves from the box's centre to its inner face.
            var inwards = Vector3.Transform(new Vector3(0f, 0f, 0.25f), t.LocalRotation);
            // The inner face's middle stands on the curve at its height, within the curve's bend across a ring.
            var innerFace = t.LocalPosition - inwards;
            // Height as a fraction of the 1.1 tall wall, clamped so that a face slightly below the
            // floor or above the rim still reads a radius at the curve's ends.
            var p = Math.Clamp(innerFace.Y / 1.1f, 0f, 1f);
            Assert.InRange(new Vector2(innerFace.X, innerFace.Z).Length(), tulip.GlassRadius(p) - 0.035f, tulip.GlassRadius(p) + 0.035f);
        }
        // Only staves centred near the floor count, and 0.25 is half their thickness. The foot
        // must stay under 0.3 although the curve's peak of 1.45 widens the belly to about 0.2 +
        // 0.14 * 1.45 = 0.4.
        var lowest = walls.m_cubes.Skip(1).Where(c => c.Transform.LocalPosition.Y < 0.1f)
            .Min(c => new Vector2(c.Transform.LocalPosition.X, c.Transform.LocalPosition.Z).Length() - 0.25f);
        Assert.True(lowest < 0.3f, $"the foot's wall stands {lowest} out, the foot is {tulip.GlassRadius(0.05f)} wide");
    }

    [Fact]
    public void DestroyingTheCubesEmptiesTheList()
    {
        var walls = Build(w => w.m_numberOfCuboids = 4);
        // A copy, since the walls' own list is emptied and the boxes must still be reachable to
        // see that they were destroyed.
        var cubes = walls.m_cubes.ToList();

        walls.DestroyAllCubes();
        m_scene.Step();

        Assert.Empty(walls.m_cubes);
        Assert.All(cubes, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void IceDroppedIntoAGlassOfTheCatalogueStaysInside()
    {
        var tall = Ingredients.Glass("tall", liquidHeight: 1.5f, radiusBottom: 0.28f, radiusTop: 0.31f);
        // The template must be registered before the next line can instantiate the glass by its
        // prefab name.
        GlassTemplates.Register(tall);
        m_scene.Recipe.ConfigCoffee(tall, Engine.Content.Templates.Instantiate<Glass>(tall.glassPrefab)!);
        var origin = m_scene.Glasses.GlassOrigin;
        var cubes = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            var cube = new SceneObject($"ice {i}");
            // Turning 2.4 radians and rising 0.12, one cube edge, per cube stacks the ice in a
            // loose spiral that starts at 1.7, above the 1.5 tall glass, without the cubes
            // starting inside each other.
            var angle = i * 2.4f;
            cube.Transform.Position = origin + new Vector3(0.12f * MathF.Cos(angle), 1.7f + 0.12f * i, 0.12f * MathF.Sin(angle));
            cube.Transform.LocalScale = new Vector3(0.12f);
            cube.AddComponent<BoxCollider>();
            cubes.Add(cube.AddComponent<Rigidbody>());
        }

        for (var i = 0; i < 300; i++)
        {
            m_scene.Test.Frame(FrameTime.FIXED_DELTA_TIME);
        }

        foreach (var cube in cubes)
        {
            var p = cube.Transform.Position - origin;
            // The limit is the rim's radius, the widest of this glass, and it is the cube's centre
            // that is measured.
            Assert.True(new Vector2(p.X, p.Z).Length() < 0.31f, $"{cube.Name} left through the wall at {p}");
            Assert.True(p.Y > 0f && p.Y < 1.5f, $"{cube.Name} is not inside the glass at {p}");
        }
    }

    /// <summary>Adds the collider to a new object, configures it before it wakes, and runs its first frame.</summary>
    private GlassCollider Build(Action<GlassCollider>? configure = null)
    {
        var obj = new SceneObject("walls");
        // Kept inactive while the component is added, so that waking, and the building of the
        // boxes from its fields, waits until configure has set them.
        obj.SetActive(false);
        var walls = obj.AddComponent<GlassCollider>();
        configure?.Invoke(walls);
        obj.SetActive(true);
        m_scene.Step();
        return walls;
    }

    /// <summary>
    /// Degrees from +Z towards +X, brought into the range from 0 to 360: a stave on the -X axis
    /// gives -90 and so 270.
    /// </summary>
    private static float Angle(SceneObject stave)
    {
        var p = stave.Transform.LocalPosition;
        var degrees = MathF.Atan2(p.X, p.Z) * Mathf.RAD_2_DEG;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
