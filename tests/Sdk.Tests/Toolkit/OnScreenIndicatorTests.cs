/*
 * Drives OnScreenIndicators one frame at a time and checks when indicators show, where they sit,
 * how they turn and scale, and when they are destroyed. The constructor builds the camera, the UI
 * rectangle and the component; a test then adds targets, moves them, calls Frame and reads the
 * indicator back through its id. Positions and active states are brought up to date by the frame
 * step, so a change to a target has to be followed by Frame before it is checked.
 */
using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;

namespace Sdk.Tests.Toolkit;

/// <summary>A camera at the origin looking down +z on a 540 x 960 screen, and indicators under a UI rectangle of the screen's size.</summary>
public sealed class OnScreenIndicatorTests
{
    private const string TEMPLATE = "Test/Indicator";
    private const string OTHER_TEMPLATE = "Test/OtherIndicator";
    private static readonly Vector3 s_inView = new(0, 0, 10);
    /// <summary>
    /// At depth 10 a 60 degree view reaches less than 6 units from its axis, so 100 is well outside
    /// on either side.
    /// </summary>
    private static readonly Vector3 s_farRight = new(100, 0, 10);
    private static readonly Vector3 s_farLeft = new(-100, 0, 10);

    private readonly World m_world;
    private readonly OnScreenIndicators m_indicators;

    public OnScreenIndicatorTests()
    {
        m_world = new World();
        TestPlatform.ForThisTest();
        // The tag set by each template is how a test later tells which one an indicator was built
        // from.
        Templates.Register(TEMPLATE, root => root.Tag = "default");
        Templates.Register(OTHER_TEMPLATE, root => root.Tag = "other");
        // The tag is what lets Camera.Main find this camera.
        var camera = new SceneObject("camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var layer = new SceneObject("layer").UseTransform<RectTransform>();
        // With the rectangle as large as the screen, local positions are screen units from the
        // centre, with x from -270 to 270.
        layer.SizeDelta = new Vector2(540, 960);
        var obj = new SceneObject("indicators", layer);
        // Activation waits until the template name is set, so the component does not start up
        // without it.
        using (m_world.DeferActivation())
        {
            m_indicators = obj.AddComponent<OnScreenIndicators>();
            m_indicators.m_indicatorModel = TEMPLATE;
        }
        m_world.ActivateBuilt(obj);
    }

    private static SceneObject Target(Vector3 position)
    {
        var target = new SceneObject("target");
        target.Transform.Position = position;
        return target;
    }

    /// <summary>
    /// The index is looked up afresh each time because removals shift the list while ids stay. An
    /// unknown id gives index -1, and the list access then throws.
    /// </summary>
    private SceneObject IndicatorOf(int uniqueId) => m_indicators.Targets[m_indicators.GetIndicatorIndex(uniqueId)].indicator!;

    private void Frame() => m_world.Step(0.02f);

    [Fact]
    public void ATargetSeenOnScreenShowsNoIndicatorUntilItLeavesAndTellsEachChangeOnce()
    {
        var target = Target(s_inView);
        var log = new List<string>();
        // The false means the indicator is not forced to show while its target is on screen; the 0
        // is the template index.
        var id = m_indicators.AddTarget(target, false, 0, () => log.Add("enter"), () => log.Add("exit"));
        Frame();
        Assert.Equal(new[] { "enter" }, log);
        Assert.False(IndicatorOf(id).ActiveSelf);

        target.Transform.Position = s_farRight;
        Frame();
        // The second frame off screen must not report the exit again.
        Frame();
        Assert.Equal(new[] { "enter", "exit" }, log);
        var indicator = IndicatorOf(id);
        Assert.True(indicator.ActiveSelf);
        // Half the width less the margin is 270 - 50 = 220; y is 0 because the target is level
        // with the camera.
        Assert.Equal(new Vector3(220, 0, 0), indicator.Transform.LocalPosition); // right edge, inside the 50-unit margin

        target.Transform.Position = s_inView;
        Frame();
        target.Transform.Position = s_farRight;
        Frame();
        // A second visit and departure add nothing: each callback runs once per target, not once
        // per crossing.
        Assert.Equal(new[] { "enter", "exit" }, log);
    }

    [Fact]
    public void ClearOnExitShowsTheIndicatorOnScreenAndHidesItOnceTheTargetHasLeft()
    {
        m_indicators.m_clearOnScreenExit = true;
        var target = Target(s_inView);
        var id = m_indicators.AddTarget(target, false, 0);
        Frame();
        Assert.True(IndicatorOf(id).ActiveSelf);
        // The target is straight ahead, so its indicator sits at the centre of the rectangle.
        Assert.Equal(Vector3.Zero, IndicatorOf(id).Transform.LocalPosition);

        target.Transform.Position = s_farRight;
        Frame();
        Frame();
        Assert.False(IndicatorOf(id).ActiveSelf);
    }

    [Fact]
    public void TheFirstPlacementIsImmediateAndLaterOnesGlide()
    {
        var target = Target(s_farRight);
        var id = m_indicators.AddTarget(target, false, 0);
        Frame();
        Assert.Equal(220f, IndicatorOf(id).Transform.LocalPosition.X);

        target.Transform.Position = s_farLeft;
        Frame();
        // The step is the screen diagonal, about 1101.5, times MOVE_SPEED, and the frame length
        // plays no part in it. Both placements have y = 0, so the whole step goes into x.
        var speed = new Vector2(540, 960).Length() * OnScreenIndicators.MOVE_SPEED;
        Assert.Equal(220f - speed, IndicatorOf(id).Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void IndicatorsTurnOutwardAndShrinkTowardTheEdge()
    {
        m_indicators.m_rotate = true;
        m_indicators.m_scaleWithDistance = true;
        var right = m_indicators.AddTarget(Target(s_farRight), false, 0);
        // Forced to show, since an indicator for a target in view would otherwise be inactive.
        var centre = m_indicators.AddTarget(Target(s_inView), true, 0);
        Frame();

        var outward = IndicatorOf(right).Transform;
        Assert.True(Vector3.Distance(Vector3.UnitX, outward.Up) < 1e-4f, $"up {outward.Up}");
        Assert.Equal(new Vector3(1f), outward.LocalScale);
        // Scale runs from 2 at the centre down to 1 at the edge.
        Assert.Equal(new Vector3(2f), IndicatorOf(centre).Transform.LocalScale);
        Assert.True(IndicatorOf(centre).ActiveSelf); // shown on screen when forced
    }

    [Fact]
    public void TemplatesAreChosenByIndexAndIdsAreTheListIndexAtAdding()
    {
        // No template is set up for index 7, and the default is used.
        var first = m_indicators.AddTarget(Target(s_farRight), false, 7);
        var second = m_indicators.AddTarget(Target(s_farLeft), OTHER_TEMPLATE, false, null, null);
        Assert.Equal("default", IndicatorOf(first).Tag);
        Assert.Equal("other", IndicatorOf(second).Tag);

        m_indicators.RemoveTarget(m_indicators.Targets[0].target!);
        // After the removal one record is left, at index 0 with id 1. The new target takes the
        // list length, also 1, as its id, and looking up 1 finds the earlier record.
        var third = m_indicators.AddTarget(Target(s_inView), false, 0);
        Assert.Equal(1, second);
        Assert.Equal(1, third);
        Assert.Equal(0, m_indicators.GetIndicatorIndex(1));
        Assert.Equal(-1, m_indicators.GetIndicatorIndex(5));
    }

    [Fact]
    public void ClearingDestroysEveryIndicatorAndHidingDeactivatesThem()
    {
        // Clearing must also work with no targets.
        m_indicators.ClearAllTargets();
        // ToList runs the query once; left lazy, each later enumeration would add three more
        // targets.
        var indicators = Enumerable.Range(0, 3).Select(_ => IndicatorOf(m_indicators.AddTarget(Target(s_farRight), false, 0))).ToList();
        Frame();
        m_indicators.Hide();
        Frame();
        Assert.All(indicators, i => Assert.False(i.ActiveSelf));
        m_indicators.Show();
        m_indicators.ToggleIndicator(1, false);
        Frame();
        Assert.Equal(new[] { true, false, true }, indicators.Select(i => i.ActiveSelf));

        m_indicators.ClearAllTargets();
        // Destruction is checked after a frame, which leaves room for it to be carried out late.
        Frame();
        Assert.All(indicators, i => Assert.True(i.IsDestroyed));
        Assert.Empty(m_indicators.Targets);
    }

    [Fact]
    public void ADestroyedTargetIsDroppedWithItsIndicator()
    {
        var doomed = Target(s_farRight);
        // The indicator is fetched now because its record is gone after the frame.
        var indicator = IndicatorOf(m_indicators.AddTarget(doomed, false, 0));
        m_indicators.AddTarget(Target(s_farLeft), false, 0);
        EngineObject.DestroyImmediate(doomed);

        Frame();

        Assert.Single(m_indicators.Targets);
        Assert.True(indicator.IsDestroyed);
    }

    [Fact]
    public void ATargetBehindTheCameraIsOffScreenAndPointsToTheSideToTurnTo()
    {
        var log = new List<string>();
        // Dividing x by the negative depth, -1 / -10, would give a positive value and point right,
        // so this position catches a missing correction for targets behind the camera.
        var id = m_indicators.AddTarget(Target(new Vector3(-1, 0, -10)), false, 0, () => log.Add("enter"));
        Frame();
        Assert.Empty(log);
        Assert.True(IndicatorOf(id).ActiveSelf);
        Assert.True(IndicatorOf(id).Transform.LocalPosition.X < 0f);
    }

    [Fact]
    public void AProjectionFindsWhereTheTargetComesIntoViewAlongItsForwardAxis()
    {
        m_indicators.m_projectDirection = true;
        var target = Target(new Vector3(30, 0, 10));
        target.Transform.Forward = -Vector3.UnitX;
        m_indicators.AddTarget(target, false, 0);
        Frame();

        var record = m_indicators.Targets[0];
        Assert.True(record.projectionCalculated);
        var viewport = Camera.Main!.WorldToViewportPoint(record.projectedPosition);
        // Viewport x runs from 0 to 1 across the screen, so the point found lies just inside the
        // right edge, where a target coming from x = 30 enters.
        Assert.InRange(viewport.X, 0.9f, 1f);
    }
}
