/*
 * Checks how clip curves find their targets, by object path, component and property, and what they
 * write there. Most tests build a small hierarchy under a shared root and sample a clip directly
 * at one time, so no state machine is involved. Two use an animator instead, because they depend
 * on what carries over from one step to the next: rotation angles and the binding to an object
 * that appears or is replaced while playing.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Runtime;

namespace Engine.Tests.Animation;

public class ClipBindingTests : AnimationFixture
{
    private readonly SceneObject m_root;

    public ClipBindingTests()
    {
        // Created here and not in a field initialiser, because C# runs initialisers before the
        // base constructor, which sets up the new world.
        m_root = new SceneObject("Root");
    }

    /// <summary>
    /// Walks the path one name at a time, reusing children that exist and creating the others.
    /// Asking for "Body" after "Body/Arm" therefore returns the arm's parent. The result can't be
    /// null, since Split gives at least one part.
    /// </summary>
    private SceneObject Child(string path)
    {
        var parent = m_root.Transform;
        SceneObject? made = null;
        foreach (var part in path.Split('/'))
        {
            made = parent.Find(part)?.SceneObject ?? new SceneObject(part, parent);
            parent = made.Transform;
        }
        return made!;
    }

    [Fact]
    public void AClipMovesTurnsAndScalesDescendantsByPath()
    {
        var arm = Child("Body/Arm");
        var clip = AnimationClip.Create("pose")
            .Position("Body/Arm", (0f, Vector3.Zero), (2f, new Vector3(2f, 4f, -6f)))
            .EulerAngles("Body/Arm", (0f, Vector3.Zero), (2f, new Vector3(0f, 0f, 270f)))
            .Scale("Body", (0f, Vector3.One), (2f, new Vector3(3f, 3f, 3f)))
            .Build();

        // Sampling at 1 s of 2 s gives the midpoint of each curve.
        clip.SampleAnimation(m_root, 1f);

        AssertNear(new Vector3(1f, 2f, -3f), arm.Transform.LocalPosition);
        // Half of 270 is 135 because the angles themselves are interpolated; turning the shortest
        // way between the two rotations would end at -45.
        AssertNear(new Vector3(0f, 0f, 135f), arm.Transform.LocalEulerAngles);
        AssertNear(new Vector3(2f, 2f, 2f), Child("Body").Transform.LocalScale);
        Assert.Equal(2f, clip.Length);
    }

    [Fact]
    public void EulerCurvesKeepTheAnglesTheyWroteAcrossStepsAndAxes()
    {
        var spinner = Child("Spinner");
        var animator = spinner.AddComponent<Animator>();
        animator.UpdateMode = AnimationUpdateMode.Manual;
        // X reaches the pole halfway, where reading angles back from the rotation would fold Z into Y.
        var spin = AnimationClip.Create("spin")
            .Linear("", AnimatedProperty.EULER_Z, (0f, 0f), (1f, 600f))
            .Linear("", AnimatedProperty.EULER_X, (0f, 0f), (0.5f, 90f), (1f, 90f))
            .Build();
        animator.Controller = AnimatorController.Create("c").Layer("Base", l => l.State("Spin", spin)).Build();

        for (var i = 1; i <= 4; i++)
        {
            animator.Update(0.25f);
            // X rises by 45 degrees a step and stops at 90, while Z goes through 150, 300, 450 and
            // 600, more than a full turn.
            var expected = new Vector3(MathF.Min(45f * i, 90f), 0f, 150f * i);
            var rotation = EulerMath.FromEuler(expected);
            // Rotations are compared, not angles, since different sets of angles can describe the
            // same rotation, above all with X at 90.
            Assert.True(EulerMath.Angle(rotation, spinner.Transform.LocalRotation) < 0.01f, $"step {i}: {spinner.Transform.LocalEulerAngles}");
        }
    }

    [Fact]
    public void ColourAndAlphaGoToTheComponentThatExposesThem()
    {
        var label = Child("Label");
        var tint = label.AddComponent<Tinted>();
        // The colour keys and the alpha keys drive the same property of one component. Halfway,
        // red and green are half of 1 and 0.5, and alpha is the 0.5 its own keys give.
        var clip = AnimationClip.Create("fade")
            .Color("Label", [(0f, Color.Black), (1f, new Color(1f, 0.5f, 0f, 1f))])
            .Alpha("Label", (0f, 1f), (1f, 0f))
            .Build();

        clip.SampleAnimation(m_root, 0.5f);

        AssertNear(0.5f, tint.Color.R);
        AssertNear(0.25f, tint.Color.G);
        AssertNear(0f, tint.Color.B);
        AssertNear(0.5f, tint.Color.A);
    }

    [Fact]
    public void ActiveFlagsSwitchAtTheirKeysAndHold()
    {
        var badge = Child("Badge");
        var clip = AnimationClip.Create("blink").Active("Badge", (0f, false), (0.5f, true), (1f, false)).Build();

        clip.SampleAnimation(m_root, 0.25f);
        Assert.False(badge.ActiveSelf);
        clip.SampleAnimation(m_root, 0.75f);
        Assert.True(badge.ActiveSelf);
        // A time exactly on a key already takes that key's value, so the badge is off again at 1
        // s.
        clip.SampleAnimation(m_root, 1f);
        Assert.False(badge.ActiveSelf);
    }

    /// <summary>
    /// The component may be given by short name, full name or base type, or left out, in which case
    /// the property name finds it; that row also shows that case is ignored. Curves hold floats, so
    /// an integer property gets the rounded value, 2.6 becoming 3, and a flag turns 0.7 into true
    /// and 0.2 into false.
    /// </summary>
    [Theory]
    [InlineData("Tinted", "FillAmount", 0.25f, 0.25f)]
    [InlineData(null, "fillAmount", 0.25f, 0.25f)]
    [InlineData("Engine.Tests.Animation.Tinted", "Frame", 2.6f, 3f)]
    [InlineData("Component", "Glowing", 0.7f, 1f)]
    [InlineData("Tinted", "Enabled", 0.2f, 0f)]
    public void NamedPropertiesOfComponentsAreReachedByReflection(string? component, string property, float value, float expected)
    {
        var gauge = Child("Gauge");
        var tint = gauge.AddComponent<Tinted>();
        // Both keys have the same value, so the curve is constant and the sampling time doesn't
        // affect the result.
        var clip = AnimationClip.Create("gauge").Curve("Gauge", property, AnimationClipBuilder.LinearCurve((0f, value), (1f, value)), component).Build();

        clip.SampleAnimation(m_root, 0.5f);

        var actual = property.ToLowerInvariant() switch
        {
            "fillamount" => tint.FillAmount,
            "frame" => tint.Frame,
            "glowing" => tint.Glowing ? 1f : 0f,
            _ => tint.Enabled ? 1f : 0f,
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void ATargetThatAppearsLaterIsBoundWhenItDoes()
    {
        var animator = m_root.AddComponent<Animator>();
        animator.UpdateMode = AnimationUpdateMode.Manual;
        animator.Controller = AnimatorController.Create("c")
            .Layer("Base", l => l.State("Move", AnimationClip.Create("m").Linear("Late", AnimatedProperty.POSITION_Y, (0f, 0f), (1f, 8f)).Build()))
            .Build();
        // The target doesn't exist yet; the step must pass without it and still move time on to
        // 0.25.
        animator.Update(0.25f);

        var late = Child("Late");
        // At 0.5 of a curve from 0 to 8, the new object gets 4, the value for the current time and
        // not for the time since it appeared.
        animator.Update(0.25f);
        AssertNear(4f, late.Transform.LocalPosition.Y);

        // Destroyed at once, so that the helper creates a new object instead of finding the old
        // one. The clip must then bind to the replacement by path and give it 6 at time 0.75.
        EngineObject.DestroyImmediate(late);
        var replacement = Child("Late");
        animator.Update(0.25f);
        AssertNear(6f, replacement.Transform.LocalPosition.Y);
    }
}
