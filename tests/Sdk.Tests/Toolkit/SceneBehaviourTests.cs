/*
 * Checks small scene components and camera helpers by building objects in a fresh World, stepping
 * it and reading back what changed. Most behaviours act during World.Step, so fields are set
 * before the step and results are read after it. Screen size and time scale are global state, so
 * the tests that depend on them set them first. Expected values are worked out from the geometry
 * or the frame length used in each test.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using ZVGameplay;

namespace Sdk.Tests.Toolkit;

public sealed class SceneBehaviourTests
{
    private readonly World m_world;

    public SceneBehaviourTests()
    {
        m_world = new World();
        TestPlatform.ForThisTest();
    }

    /// <summary>
    /// The expected rectangles imply a target aspect of about 0.561. At 1080 x 1920 the aspect is
    /// 0.5625, so the width shrinks to 0.561 / 0.5625 = 0.997; at 1080 x 2340 it is 0.4615, so the
    /// height shrinks to 0.823. Half of what is left over becomes the offset, which centres the
    /// view. The 540 x 960 row shows that the ratio matters and not the pixel count.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.00136f, 0f, 0.99728f, 1f)]
    [InlineData(1080, 2340, 0f, 0.08863f, 1f, 0.82275f)]
    [InlineData(540, 960, 0.00136f, 0f, 0.99728f, 1f)]
    public void AutoFitBandsTheViewToTheTargetAspect(int width, int height, float x, float y, float w, float h)
    {
        Screen.Set(width, height);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.SceneObject.AddComponent<CameraAutoFit>();
        m_world.Step(0.02f);

        var rect = camera.Rect;
        Assert.Equal(x, rect.X, 4);
        Assert.Equal(y, rect.Y, 4);
        Assert.Equal(w, rect.Width, 4);
        Assert.Equal(h, rect.Height, 4);
    }

    /// <summary>
    /// Height over width is about 2.17 in the first row and 1.78 in the second; the standard shape
    /// itself does not count as large.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, true)]
    [InlineData(1080, 1920, false)]
    public void LargeDevicesAreTallerThanTheStandardAspect(int width, int height, bool large)
    {
        Screen.Set(width, height);
        Assert.Equal(large, CameraUtils.PlayingOnLargeDevice());
    }

    [Fact]
    public void ACameraBacksOffBehindTheCentreUntilThePaddedBoxFits()
    {
        Screen.Set(540, 960);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var aspect = camera.Aspect;

        // The box has no size, so the padding of 1 is the whole half extent. The horizontal angle
        // is taken as 60 * 0.5625 = 33.75 degrees, half of it is 16.875, and 1 / tan(16.875) is
        // about 3.30, which puts the camera near z = 6.70. The vertical half angle of 30 degrees
        // would need just 1.73.
        CameraUtils.MoveToPositionToRenderBounds(camera, 1f, new Bounds(new Vector3(0, 0, 10), Vector3.Zero));
        // The narrower horizontal half angle needs the larger distance.
        var expected = 1f / MathF.Tan(60f * aspect * 0.5f * 0.017453292f);
        Assert.Equal(10f - expected, camera.Transform.Position.Z, 4);

        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(-2, 0, 10);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(2, 1, 10);
        // The objects span x from -2 to 2 and y from 0 to 1, so the half width of 2 sets the
        // distance, and the camera's height of 0.5 is the middle of the box.
        CameraUtils.PositionCamera(camera, [a, b], new Vector3(0, 0, 10), 0f);
        Assert.Equal(new Vector3(0, 0.5f, 10 - 2f / MathF.Tan(60f * aspect * 0.5f * 0.017453292f)), camera.Transform.Position);
    }

    [Theory]
    [InlineData(true, 0f, 1)]
    [InlineData(false, 2f, 9)] // its first frame, then 2 s of 0.25 s frames
    public void KillMePleaseDestroysItsObjectAfterItsTime(bool whenCreated, float killTime, int framesAlive)
    {
        var obj = new SceneObject("doomed");
        // Activation is held back until both fields are set; otherwise the component could start
        // up with its default values.
        using (m_world.DeferActivation())
        {
            var kill = obj.AddComponent<KillMePlease>();
            kill.m_whenCreated = whenCreated;
            kill.m_killTime = killTime;
        }
        m_world.ActivateBuilt(obj);

        var frames = 0;
        // The limit of 20 frames ends the loop if the object is not destroyed, and the assertion
        // then fails instead of the test hanging.
        while (!obj.IsDestroyed && frames < 20)
        {
            m_world.Step(0.25f);
            frames++;
        }
        Assert.Equal(framesAlive, frames);
    }

    [Fact]
    public void TheTimeStopperHoldsTimeUntilItIsDestroyed()
    {
        // Set before the stopper exists, because this is the scale it must give back at the end.
        m_world.Time.TimeScale = 0.5f;
        var stopper = new SceneObject("stop").AddComponent<TimeStopper>();
        m_world.Step(0.02f);
        // Another writer changes the scale while the stopper is alive; the next step must force it
        // back to 0.
        Time.TimeScale = 1f;
        m_world.Step(0.02f);
        Assert.Equal(0f, Time.TimeScale);

        // The scale returns to the 0.5 found at the start, not to the 1 written in between.
        EngineObject.DestroyImmediate(stopper.SceneObject);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void TheWaveSwingsTwoUnitsEitherSideWithAPeriodOfPi()
    {
        var obj = new SceneObject("wave");
        obj.Transform.Position = new Vector3(5, 1, 2);
        obj.AddComponent<WaveGenerator>();
        var xs = new List<float>();
        // A hundred steps of pi / 100 add up to one period, so the samples reach both extremes, 5
        // + 2 and 5 - 2, and end back at 5.
        var step = MathF.PI / 100f;
        for (var i = 0; i < 100; i++)
        {
            m_world.Step(step);
            xs.Add(obj.Transform.Position.X);
        }

        Assert.Equal(7f, xs.Max(), 2);
        Assert.Equal(3f, xs.Min(), 2);
        Assert.Equal(5f, xs[^1], 3); // one whole period
        Assert.Equal(new Vector3(xs[^1], 1, 2), obj.Transform.Position);
    }

    [Fact]
    public void OrientationKeepersHoldTheirRotationFaceTheirFocusAndKeepUpRight()
    {
        var fixedOne = new SceneObject("fixed");
        fixedOne.AddComponent<FixRotation>();
        var looker = new SceneObject("looker").AddComponent<LookAt>();
        var focus = new SceneObject("focus");
        focus.Transform.Position = new Vector3(0, 0, -5);
        looker.m_lookAtFocus = focus.Transform;
        var upright = new SceneObject("upright");
        upright.AddComponent<FixWorldSpaceOrientation>();
        // This step starts the components while the objects still have their first rotation. The
        // rotations set after it are the disturbance that the second step has to correct.
        m_world.Step(0.02f);

        fixedOne.Transform.Rotation = EulerMath.FromEuler(0, 90, 0);
        upright.Transform.Rotation = EulerMath.FromEuler(30, 45, 0);
        m_world.Step(0.02f);

        Assert.Equal(Quaternion.Identity, fixedOne.Transform.Rotation);
        // The looker is at the origin and the focus at z = -5, so forward must be the negative Z
        // axis.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, looker.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, upright.Transform.Up) < 1e-4f);
    }

    [Fact]
    public void TheMaterialSelectorPicksOneOfItsMaterials()
    {
        var materials = new[] { new Material(new Shader("a", "", "")), new Material(new Shader("b", "", "")) };
        var renderer = new SceneObject("mesh").AddComponent<MeshRenderer>();
        var selector = new SceneObject("selector").AddComponent<RandomMaterialSelector>();
        selector.m_materials = materials;
        selector.m_renderer = renderer;
        m_world.Step(0.02f);
        // The pick is random, so either material is accepted.
        Assert.Contains(renderer.SharedMaterial, materials);
    }

    [Fact]
    public void RelaysPassOnTheirEventAndTheColliderThatEnteredTheTrigger()
    {
        var relayed = new List<string>();
        var propagator = new SceneObject("relay").AddComponent<EventPropagator>();
        propagator.m_event.AddListener(relayed.Add);
        propagator.PropagateEvent("Pour");
        Assert.Equal(new[] { "Pour" }, relayed);

        var zone = new SceneObject("zone");
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The zone reaches up to y = 2 and the ball starts at 3, so gravity has to carry it in.
        // The loop below stops at the first entry, or after 50 fixed steps if none comes.
        trigger.Size = new Vector3(4, 4, 4);
        var entered = new List<Collider>();
        zone.AddComponent<ExecuteOnTrigger>().m_events.AddListener(entered.Add);
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0, 3, 0);
        var sphere = ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();
        for (var i = 0; i < 50 && entered.Count == 0; i++)
        {
            m_world.Step(FrameTime.FIXED_DELTA_TIME);
        }
        Assert.Equal(new Collider[] { sphere }, entered);
    }

    [Fact]
    public void TheOutlineIsAChildDrawingTheSameMeshWithItsOwnCopyOfTheOutlineMaterial()
    {
        var outlineMaterial = OutlineScript.CreateOutlineMaterial();
        Assert.NotNull(outlineMaterial);
        // With front faces culled, just the back faces of the enlarged hull are drawn, and they
        // show as a rim around the object.
        Assert.Equal(CullMode.Front, outlineMaterial!.CullMode);
        var cube = new SceneObject("cup");
        cube.Transform.LocalScale = new Vector3(2, 2, 2);
        var mesh = MeshBuilder.Box(Vector3.One);
        cube.AddComponent<MeshFilter>().SharedMesh = mesh;
        cube.AddComponent<MeshRenderer>();
        cube.AddComponent<BoxCollider>();
        var outline = cube.AddComponent<OutlineScript>();
        outline.m_outlineMaterial = outlineMaterial;
        outline.m_outlineScaleFactor = 1.1f;
        outline.m_outlineColor = Color.Yellow;
        m_world.Step(0.02f);

        var hull = cube.Transform.GetChild(0).SceneObject;
        var renderer = hull.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.Enabled);
        Assert.Same(mesh, hull.GetComponent<MeshFilter>()!.SharedMesh);
        // The hull inherits the cup's scale of 2 from its parent, so its own scale stays at one;
        // the 1.1 enlargement is passed to the material instead.
        Assert.Equal(Vector3.One, hull.Transform.LocalScale);
        Assert.Equal(Color.Yellow, renderer.SharedMaterial!.GetColor(OutlineScript.OUTLINE_COLOR));
        Assert.Equal(1.1f, renderer.SharedMaterial.GetFloat(OutlineScript.SCALE));
        // Colour and scale are written to a copy, so objects sharing the outline material do not
        // change each other's look.
        Assert.NotSame(outlineMaterial, renderer.SharedMaterial);
        // A collider on the hull would add a second body for physics to hit, and an outline script
        // on it would ask for a hull of its own.
        Assert.Null(hull.GetComponent<Collider>());
        Assert.Null(hull.GetComponent<OutlineScript>());
    }
}
