/*
 * Tests how ice cubes float, become obstacles for the flow, report their velocity, spawn and
 * freeze. The scan tests place a kinematic cube by angle and height, call GetObstacleIceCubes and
 * read both the list it fills and the cube's InTheGlass flag. The velocity and freezing tests
 * depend on elapsed time, so the frame lengths and waits between their calls are part of what is
 * tested.
 */
using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Runtime;
using FluidSim2DProject;
using Game.Tests.Drink.Rig;

namespace Game.Tests.Drink.Ice;

public sealed class IceCubeManagerTests
{
    /// <summary>
    /// The offset rises in a straight line from 0.08 at 75 cubes to 0.2 at 230: for 153 it is 0.08
    /// + 0.12 * 78 / 155, about 0.14.
    /// </summary>
    [Theory]
    [InlineData(0, 0.08f)]
    [InlineData(75, 0.08f)]      // up to 75 cubes the offset stays at its least
    [InlineData(153, 0.14f)]
    [InlineData(230, 0.2f)]
    [InlineData(400, 0.2f)]      // a crowded glass floats its cubes at most this high
    public void TheFloatOffsetGrowsWithTheCubesInTheGlass(int cubes, float offset) =>
        Assert.Equal(offset, IceCubeManager.FloatOffsetFor(cubes), 2);

    /// <summary>
    /// The angle is in units of pi, so 0 to 1 is the front half and 1 to 2 the back. The height is
    /// a fraction of the liquid height, and 1.2 lies above the rim.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true, true)]        // front half, against the wall: an obstacle
    [InlineData(1.5f, 0.5f, true, false)]       // back half: in the glass, never an obstacle
    [InlineData(0.5f, 0.2f, true, false)]       // away from the wall
    [InlineData(0.5f, 1.2f, false, false)]      // above the glass
    public void TheScanFindsTheCubesInTheGlassAndMakesThoseAtTheFrontWallObstacles(float angle, float height, bool inGlass, bool obstacle)
    {
        var scene = new DrinkScene("tumbler", FluidSolverForm.NONE);
        var data = scene.GlassData;
        var cube = Cube(scene);
        var radius = cube.Radius;
        // At the wall: clearance just under the threshold; away from it: well inside.
        var wall = data.GlassRadius(MathF.Min(height, 1f)) - radius - (cube.SurfaceProximityThreshold / 2f);
        // A height of 0.2 marks the row that stands away from the wall, 0.05 from the axis. A new
        // row with any other height is put against the wall.
        var distance = height == 0.2f ? 0.05f : wall;
        // Shifted by half a turn so that the front faces -Z: 0.5 becomes -pi/2 and 1.5 becomes
        // pi/2.
        var a = (angle * MathF.PI) - MathF.PI;
        cube.Transform.Position = scene.Rig.Glasses.GlassOrigin + new Vector3(distance * MathF.Cos(a), height * data.liquidHeight, distance * MathF.Sin(a));
        var obstacles = new List<SurfaceProximity>();

        scene.Rig.IceCubes.GetObstacleIceCubes(scene.Rig.Glasses.GlassOrigin, obstacles);

        Assert.Equal(inGlass, cube.InTheGlass);
        Assert.Equal(inGlass ? 1 : 0, scene.Rig.IceCubes.NumIceCubesInGlass);
        Assert.Equal(obstacle ? 1 : 0, obstacles.Count);
        if (obstacle)
        {
            // An obstacle's U and V come back in the units the cube was placed with.
            Assert.Equal(angle - 0f, obstacles[0].U, 3);
            Assert.Equal(height, obstacles[0].V, 3);
        }
    }

    [Fact]
    public void ACube0Point001OutsideTheThresholdIsInTheGlassButNoObstacle()
    {
        var scene = new DrinkScene("tumbler", FluidSolverForm.NONE);
        var cube = Cube(scene);
        var data = scene.GlassData;
        // Leaves a clearance of the threshold plus 0.001. The cube stands at the middle of the
        // front, where only that distance can keep it from being an obstacle.
        var distance = data.GlassRadius(0.5f) - cube.Radius - cube.SurfaceProximityThreshold - 0.001f;
        cube.Transform.Position = scene.Rig.Glasses.GlassOrigin + new Vector3(0f, 0.5f * data.liquidHeight, -distance);
        var obstacles = new List<SurfaceProximity>();

        scene.Rig.IceCubes.GetObstacleIceCubes(scene.Rig.Glasses.GlassOrigin, obstacles);

        Assert.True(cube.InTheGlass);
        Assert.Empty(obstacles);
    }

    [Fact]
    public void AFrameThatTookNoTimeKeepsTheCubesVelocityFinite()
    {
        var scene = new DrinkScene("tumbler", FluidSolverForm.NONE);
        var cube = Cube(scene);
        scene.Test.Frame(0.02f);
        cube.SetUVPosition(0.5f, 0.5f);
        scene.Test.Frame(0.02f);
        cube.SetUVPosition(0.51f, 0.5f);
        // U moved by 0.01 in a frame of 0.02 seconds; scaled by 32 that is a velocity of 16.
        Assert.Equal(32f * 0.01f / 0.02f, cube.Velocity.X, 3);

        // U moves again, but over zero seconds, so a plain division by the frame's time would give
        // infinity.
        scene.Test.Frame(0f);
        cube.SetUVPosition(0.52f, 0.5f);

        Assert.True(float.IsFinite(cube.Velocity.X) && float.IsFinite(cube.Velocity.Y), $"velocity {cube.Velocity}");
    }

    [Fact]
    public void ASpawnerMakesItsOwnCountOrTheGlasssAndFreezingWantsASecondInTheGlass()
    {
        var scene = new DrinkScene("highball", FluidSolverForm.NONE);
        var spawner = new SceneObject("jug").AddComponent<IceCubeSpawner>();
        // Only this spawner gets a count of its own, which wins over the number given to Init. The
        // other keeps the default and takes the glass's number.
        spawner.m_maxIceCubes = 12;
        spawner.m_spawningDuration = 0.2f;
        spawner.Init(scene.GlassData.numberOfIceCubes);
        var other = new SceneObject("jug 2").AddComponent<IceCubeSpawner>();
        other.m_spawningDuration = 0.2f;
        other.Init(scene.GlassData.numberOfIceCubes);
        // Longer than the 0.2 seconds of spawning, so both spawners have finished.
        scene.Wait(0.5f);

        Assert.Equal(12, spawner.Spawned.Count);
        Assert.Equal(scene.GlassData.numberOfIceCubes, other.Spawned.Count);

        var cube = spawner.Spawned[0];
        var body = cube.GetComponent<Rigidbody>()!;
        cube.InTheGlass = true;
        scene.Wait(0.9f);
        // Set again before each Kill, so that the cube counts as in the glass whatever happened
        // during the wait. After 0.9 seconds it stays loose, and after 1.1 it freezes.
        cube.InTheGlass = true;
        cube.Kill();
        Assert.False(body.IsKinematic);
        scene.Wait(0.2f);
        cube.InTheGlass = true;
        cube.Kill();
        Assert.True(body.IsKinematic);
    }

    /// <summary>
    /// Makes a kinematic cube, which stays where a test puts it instead of falling, and runs a
    /// frame of no time so that it has been through one frame before its radius and threshold are
    /// read.
    /// </summary>
    private static IceCube Cube(DrinkScene scene)
    {
        var cube = Templates.Instantiate<IceCube>(IceCubeTemplates.ICE_CUBE_TEMPLATE)!;
        cube.GetComponent<Rigidbody>()!.IsKinematic = true;
        scene.Test.Frame(0f);
        return cube;
    }
}
