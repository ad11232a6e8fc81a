using System.Numerics;
using Engine.Animation;
using Engine.Runtime;
using Engine.Services;

namespace Engine.Tests.Animation;

/// <summary>A fresh world and test services per test, and small clips that make poses easy to read.</summary>
public abstract class AnimationFixture
{
    protected AnimationFixture()
    {
        World = new World();
        Services = TestPlatform.ForThisTest();
    }

    protected PlatformServices Services { get; }

    protected World World { get; }

    protected TestLogger Logger => (TestLogger)Services.Logger;

    /// <summary>A clip moving the animated object's x from <paramref name="from"/> to <paramref name="to"/> over <paramref name="length"/> seconds.</summary>
    protected static AnimationClip MoveX(string name, float from, float to, float length = 1f, bool loop = false) =>
        AnimationClip.Create(name).Linear("", AnimatedProperty.POSITION_X, (0f, from), (length, to)).Loop(loop).Build();

    protected static float X(Component c) => c.Transform.LocalPosition.X;

    protected static Animator MakeAnimator(AnimatorController controller, string name = "Animated")
    {
        var animator = new SceneObject(name).AddComponent<Animator>();
        animator.Controller = controller;
        animator.UpdateMode = AnimationUpdateMode.Manual;
        return animator;
    }

    protected static void AssertNear(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected} ± {tolerance}, got {actual}.");

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}

/// <summary>Records the animation events its object receives, with each argument kind a handler can take.</summary>
public sealed class EventRecorder : Component
{
    public List<string> Received { get; } = new();

    public void Hit() => Received.Add("Hit");

    public void Named(string text) => Received.Add($"Named:{text}");

    public void Counted(int count) => Received.Add($"Counted:{count}");

    public void Weighed(float amount) => Received.Add(FormattableString.Invariant($"Weighed:{amount}"));

    public void Whole(AnimationEvent animationEvent) => Received.Add(FormattableString.Invariant($"Whole:{animationEvent.Time}"));

    public void Thing(SceneObject? thing) => Received.Add($"Thing:{thing?.Name ?? "none"}");

    public void Fail() => throw new InvalidOperationException("handler fault");

    /// <summary>Takes the event's string as its label, so tables can read the order events came in.</summary>
    public void Mark(string label) => Received.Add(label);
}

/// <summary>A stand-in for a UI graphic: a colour the clips can drive, and a few plain properties.</summary>
public sealed class Tinted : Component, IAnimatableColor
{
    public Color Color { get; set; } = Color.White;

    public float FillAmount { get; set; }

    public int Frame { get; set; }

    public bool Glowing { get; set; }
}
