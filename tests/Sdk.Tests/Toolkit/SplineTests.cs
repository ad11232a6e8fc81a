/*
 * Checks a Bezier spline and the two components that use it, one drawing it as a line and one
 * placing objects along it. Straight and Uneven supply splines along the x axis, so positions,
 * lengths and velocities can be worked out by hand. The spline tests call the component directly,
 * while the drawer and placer tests set fields and step the world to make the component run.
 * Joints are shared by neighbouring curves, so n curves have 3n + 1 points and n + 1 modes.
 */
using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using ZVGameplay;

namespace Sdk.Tests.Toolkit;

public class SplineTests
{
    private readonly World m_world;

    public SplineTests()
    {
        m_world = new World();
        TestPlatform.ForThisTest();
    }

    /// <summary>
    /// Reset lays the spline from x = 1 to x = 4 at even speed, so x = 1 + 3t. The expected values
    /// in the tests that use it follow from that.
    /// </summary>
    private static Spline Straight()
    {
        var spline = new SceneObject("spline").AddComponent<Spline>();
        spline.Reset();
        return spline;
    }

    /// <summary>Two curves: a short straight one along x (length 1), then a long one along x (length 9).</summary>
    private static Spline Uneven()
    {
        var spline = new SceneObject("uneven").AddComponent<Spline>();
        // The handles lie at thirds of their curve, so x grows evenly within each curve, though
        // nine times faster in the second.
        spline.m_points = [new(0, 0, 0), new(1f / 3, 0, 0), new(2f / 3, 0, 0), new(1, 0, 0), new(4, 0, 0), new(7, 0, 0), new(10, 0, 0)];
        spline.m_modes = new Spline.BezierControlPointMode[3];
        return spline;
    }

    /// <summary>
    /// Values of t outside 0 to 1 are clamped, so 1.5 gives the end at 4 and -0.5 the start at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1f, 4f)]
    [InlineData(1.5f, 4f)]
    [InlineData(-0.5f, 1f)]
    public void PointsOfTheStartingSplineLieAlongX(float t, float x) =>
        Assert.Equal(new Vector3(x, 0, 0), Straight().GetPoint(t));

    /// <summary>
    /// The length is 3 times the distance between the bounds: from 0.6 to 0.2 it is 3 * 0.4 = 1.2
    /// in either direction. Bounds of -1 and 2 are cut to 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 3f)]
    [InlineData(0.6f, 0.2f, 1.2f)]
    [InlineData(0.2f, 0.6f, 1.2f)]
    [InlineData(0.3f, 0.3f, 0f)]
    [InlineData(-1f, 2f, 3f)]
    public void LengthIsSymmetricInItsBoundsAndClampedToThePath(float from, float to, float expected) =>
        Assert.Equal(expected, Straight().GetLengthApproximately(from, to), 4);

    /// <summary>
    /// The step is 1 / accuracy held between 0.001 and 0.2: 50 gives 0.02, 2 would give 0.5 and is
    /// cut to 0.2, and 2000 would give 0.0005 and is raised to 0.001. Zero and negative accuracy
    /// give the largest step.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(-3f, 0.2f)]
    [InlineData(2000f, 0.001f)]
    [InlineData(50f, 0.02f)]
    [InlineData(2f, 0.2f)]
    public void AccuracyMapsToAStepWithinItsLimits(float accuracy, float step) =>
        Assert.Equal(step, Spline.AccuracyToStepSize(accuracy), 6);

    [Fact]
    public void PointsAreInTheObjectsSpaceUnlessTheSplineIsInWorldSpace()
    {
        var spline = Straight();
        spline.Transform.Position = new Vector3(0, 5, 0);
        spline.Transform.LocalScale = new Vector3(2, 2, 2);
        // The local point 2.5 is scaled by 2 to 5 and then moved up by 5. In world space, below,
        // the stored points are used as they are.
        Assert.Equal(new Vector3(5, 5, 0), spline.GetPoint(0.5f));

        spline.m_isInWorldSpace = true;
        Assert.Equal(new Vector3(2.5f, 0, 0), spline.GetPoint(0.5f));
    }

    [Fact]
    public void ArcLengthSpreadingCoversEqualDistancesForEqualSteps()
    {
        var spline = Uneven();
        Assert.Equal(1f, spline.GetPoint(0.5f).X, 3); // half-way in parameter is the joint
        spline.m_distributedEvaluation = true;

        // The total length is 10, so 0.1 of the way is x = 1 and 0.55 is x = 5.5. The looser
        // tolerance leaves room for approximated arc lengths.
        Assert.Equal(1f, spline.GetPoint(0.1f).X, 2);
        Assert.Equal(5.5f, spline.GetPoint(0.55f).X, 2);
        Assert.Equal(10f, spline.GetPoint(1f).X, 4);
    }

    [Fact]
    public void TheClosestSampleStopsShortOfTheEnd()
    {
        var spline = Straight();
        var point = spline.FindClosestPoint(new Vector3(10, 0, 0), out var t);

        // The search compares samples, and the last one falls just below t = 1. A target beyond
        // the end therefore gets a point slightly under x = 4, so callers cannot count on hitting
        // the end exactly.
        Assert.Equal(0.9999993f, t, 6);
        Assert.True(point.X < 4f && point.X > 3.99f);
        spline.FindClosestPoint(new Vector3(1, 0, 0), out var atStart);
        Assert.Equal(0f, atStart);
    }

    [Fact]
    public void VelocityIsTheDerivativeLessTheObjectsLocalPosition()
    {
        var spline = Straight();
        Assert.Equal(new Vector3(3, 0, 0), spline.GetVelocity(0.5f));
        spline.Transform.LocalPosition = new Vector3(1, 1, 0);
        // (3, 0, 0) - (1, 1, 0) = (2, -1, 0), so the result depends on where the object stands as
        // well as on the curve.
        Assert.Equal(new Vector3(2, -1, 0), spline.GetVelocity(0.5f));
    }

    [Theory]
    [InlineData(Spline.BezierControlPointMode.Mirrored, 4f, 1f)]
    [InlineData(Spline.BezierControlPointMode.Aligned, 4.5f, 1f)]
    [InlineData(Spline.BezierControlPointMode.Free, 5f, 0f)]
    public void MovingAHandleBeforeAnInnerJointEnforcesItsMode(Spline.BezierControlPointMode mode, float afterX, float afterY)
    {
        var spline = Uneven();
        // Index 3 is the joint between the two curves. The mode must be set before the handles
        // move, because moving one handle is what adjusts the other.
        spline.SetControlPointMode(3, mode);
        spline.SetControlPoint(4, new Vector3(5, 0, 0)); // the handle after the joint: 4 from it
        spline.SetControlPoint(2, new Vector3(0, -1, 0)); // the handle before: (-1, -1) from the joint

        var after = spline.GetControlPoint(4);
        if (mode == Spline.BezierControlPointMode.Aligned)
        {
            // Opposite direction, its own length of 4.
            var expected = new Vector3(1, 0, 0) + Vector3.Normalize(new Vector3(1, 1, 0)) * 4f;
            Assert.Equal(expected.X, after.X, 4);
            Assert.Equal(expected.Y, after.Y, 4);
        }
        else
        {
            // Mirrored reflects the moved handle through the joint: 2 * (1, 0, 0) - (0, -1, 0) =
            // (2, 1, 0). Free leaves the other handle at (5, 0, 0).
            Assert.Equal(mode == Spline.BezierControlPointMode.Mirrored ? new Vector3(2, 1, 0) : new Vector3(afterX, afterY, 0), after);
        }
    }

    [Fact]
    public void MovingAJointCarriesItsHandlesAndClosingTheLoopJoinsTheEnds()
    {
        var spline = Uneven();
        // The joint moves by (0, 2, 0), and the same shift is added to the handles on both sides,
        // so the shape around it is kept.
        spline.SetControlPoint(3, new Vector3(1, 2, 0));
        Assert.Equal(new Vector3(2f / 3, 2, 0), spline.GetControlPoint(2));
        Assert.Equal(new Vector3(4, 2, 0), spline.GetControlPoint(4));

        spline.SetControlPointMode(0, Spline.BezierControlPointMode.Mirrored);
        // Closing the loop makes the last point and its mode follow the first. Point 0 is the
        // origin, so mirroring through it is plain negation.
        spline.Loop = true;
        Assert.Equal(spline.GetControlPoint(0), spline.GetControlPoint(6));
        Assert.Equal(Spline.BezierControlPointMode.Mirrored, spline.GetControlPointMode(6));
        // Mirrored through joint 0: the handle before the end is the mirror of handle 1.
        Assert.Equal(-spline.GetControlPoint(1), spline.GetControlPoint(5));
    }

    [Fact]
    public void AddingAPointSplitsTheCurveAtItsChordsMiddle()
    {
        var spline = Straight();
        // Neither 0 nor 2 is accepted on a spline with a single curve, so the count stays at 4.
        spline.AddPointAtIndex(0);
        spline.AddPointAtIndex(2);
        Assert.Equal(4, spline.ControlPointCount);

        // Three points are inserted: a joint at (1 + 4) / 2 = 2.5 and a handle one unit to each
        // side. The old end moves from index 3 to 6, and the mode list grows with the new joint.
        spline.AddPointAtIndex(1);

        Assert.Equal(7, spline.ControlPointCount);
        Assert.Equal(2, spline.CurveCount);
        Assert.Equal(new Vector3(2.5f, 0, 0), spline.GetControlPoint(3));
        Assert.Equal(new Vector3(1.5f, 0, 0), spline.GetControlPoint(2));
        Assert.Equal(new Vector3(3.5f, 0, 0), spline.GetControlPoint(4));
        Assert.Equal(new Vector3(4, 0, 0), spline.GetControlPoint(6));
        Assert.Equal(3, spline.m_modes!.Length);
    }

    [Fact]
    public void TheDrawerFillsALineOfAccuracyPlusOnePositions()
    {
        var spline = Straight();
        var drawer = new SceneObject("drawer").AddComponent<SplineDrawer>();
        drawer.m_spline = spline;
        m_world.Step(0.02f);

        var line = drawer.LineRender!;
        // An accuracy of 100 intervals needs 101 positions, one more than the intervals, to
        // include both ends.
        Assert.Equal(101, line.PositionCount);
        Assert.Equal("LineRender", line.Name);
        Assert.Same(drawer.Transform, line.Transform.Parent);
        Assert.Equal(new Vector3(1, 0, 0), line.GetPosition(0));
        Assert.True(line.GetPosition(100).X is < 4f and > 3.99f);
    }

    [Fact]
    public void DrawerAndPlacerWithoutASplineLogTheirErrorAndDoNothing()
    {
        var logger = (TestLogger)Platform.Logger;
        new SceneObject("drawer").AddComponent<SplineDrawer>();
        var placer = new SceneObject("placer").AddComponent<SplinePlacer>();
        m_world.Step(0.02f);
        Assert.True(logger.Contains(LogLevel.Error, "Spline is null"));

        placer.m_spline = Straight();
        // This placer has its spline from the outset, so when it starts it gets past the spline
        // check and reaches the one for the object to spawn.
        new SceneObject("placer2").AddComponent<SplinePlacer>().m_spline = placer.m_spline;
        m_world.Step(0.02f);
        Assert.True(logger.Contains(LogLevel.Error, "Object to spawn on spline is null"));
        Assert.Equal(0, placer.Transform.ChildCount);
    }

    [Fact]
    public void ThePlacerPutsThreeCopiesAtThirdsTurnedTowardItsPositionPlusTheVelocity()
    {
        Templates.Register("Test/Marker", _ => { });
        var placer = new SceneObject("placer").AddComponent<SplinePlacer>();
        placer.m_spline = Straight();
        placer.m_objectToSpawn = "Test/Marker";
        placer.m_faceDirection = true;
        m_world.Step(0.02f);

        Assert.Equal(3, placer.Transform.ChildCount);
        // The copies sit at t = 0, 1/3 and 2/3, and 1 + 3t gives 1, 2 and 3; the end at 4 gets
        // none.
        var xs = placer.Transform.Children.Select(c => c.Position.X).ToArray();
        Assert.Equal(1f, xs[0], 4);
        Assert.Equal(2f, xs[1], 4);
        Assert.Equal(3f, xs[2], 4);
        // The look point is the placer's position plus the velocity, (3, 0, 0): the copy there keeps no rotation.
        Assert.All(placer.Transform.Children.Take(2), c => Assert.True(Vector3.Dot(c.Forward, Vector3.UnitX) > 0.999f));
        Assert.Equal(Quaternion.Identity, placer.Transform.GetChild(2).Rotation);
    }
}
