using System.Numerics;
using Engine.Content;

namespace Engine.Animation;

/// <summary>
/// Authors a clip in code:
/// <code>
/// AnimationClip.Create("Pop").Scale("", (0f, Vector3.Zero), (0.3f, Vector3.One)).Alpha("Label", (0f, 0f), (0.3f, 1f)).Event(0.3f, "OnPopped").Build();
/// </code>
/// Key lists given as (time, value) pairs make straight segments; pass an <see cref="AnimationCurve"/> for any other shape.
/// Without an explicit <see cref="Length"/> the clip lasts until its last key or event.
/// </summary>
public sealed class AnimationClipBuilder
{
    private readonly string m_name;
    private readonly List<ClipCurve> m_curves = new();
    private readonly List<AnimationEvent> m_events = new();
    private float? m_length;
    private bool m_loop;

    internal AnimationClipBuilder(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        m_name = name;
    }

    public AnimationClipBuilder Length(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip length is a finite number of seconds, 0 or more.");
        }
        m_length = seconds;
        return this;
    }

    public AnimationClipBuilder Loop(bool loop = true)
    {
        m_loop = loop;
        return this;
    }

    public AnimationClipBuilder Curve(string path, string property, AnimationCurve curve, string? component = null)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var binding = new CurveBinding(path, property, component);
        m_curves.RemoveAll(c => c.Binding == binding);
        m_curves.Add(new ClipCurve(binding, curve));
        return this;
    }

    /// <summary>A property through straight segments between the keys.</summary>
    public AnimationClipBuilder Linear(string path, string property, params (float Time, float Value)[] keys) =>
        Curve(path, property, LinearCurve(keys));

    /// <summary>A public float, int or bool property of a component, through straight segments.</summary>
    public AnimationClipBuilder Property(string path, string component, string property, params (float Time, float Value)[] keys) =>
        Curve(path, property, LinearCurve(keys), component);

    public AnimationClipBuilder Position(string path, params (float Time, Vector3 Value)[] keys) =>
        Vector(path, keys, AnimatedProperty.POSITION_X, AnimatedProperty.POSITION_Y, AnimatedProperty.POSITION_Z);

    public AnimationClipBuilder EulerAngles(string path, params (float Time, Vector3 Value)[] keys) =>
        Vector(path, keys, AnimatedProperty.EULER_X, AnimatedProperty.EULER_Y, AnimatedProperty.EULER_Z);

    public AnimationClipBuilder Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        Vector(path, keys, AnimatedProperty.SCALE_X, AnimatedProperty.SCALE_Y, AnimatedProperty.SCALE_Z);

    /// <summary>All four channels of the colour of the first component with one (or of <paramref name="component"/>).</summary>
    public AnimationClipBuilder Color(string path, (float Time, Color Value)[] keys, string? component = null)
    {
        Curve(path, AnimatedProperty.COLOR_R, LinearCurve(keys.Select(k => (k.Time, k.Value.R)).ToArray()), component);
        Curve(path, AnimatedProperty.COLOR_G, LinearCurve(keys.Select(k => (k.Time, k.Value.G)).ToArray()), component);
        Curve(path, AnimatedProperty.COLOR_B, LinearCurve(keys.Select(k => (k.Time, k.Value.B)).ToArray()), component);
        return Curve(path, AnimatedProperty.COLOR_A, LinearCurve(keys.Select(k => (k.Time, k.Value.A)).ToArray()), component);
    }

    public AnimationClipBuilder Alpha(string path, params (float Time, float Value)[] keys) =>
        Curve(path, AnimatedProperty.COLOR_A, LinearCurve(keys));

    /// <summary>The object's active flag, switching at each key and holding until the next.</summary>
    public AnimationClipBuilder Active(string path, params (float Time, bool Active)[] keys) =>
        Curve(path, AnimatedProperty.ACTIVE, new AnimationCurve(keys.Select(k => new Keyframe(k.Time, k.Active ? 1f : 0f, float.PositiveInfinity, float.PositiveInfinity))));

    public AnimationClipBuilder Event(float time, string functionName) => Event(new AnimationEvent(time, functionName));

    public AnimationClipBuilder Event(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        ArgumentException.ThrowIfNullOrEmpty(animationEvent.FunctionName);
        if (!float.IsFinite(animationEvent.Time) || animationEvent.Time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(animationEvent), animationEvent.Time, "An event time is a finite number of seconds, 0 or more.");
        }
        m_events.Add(animationEvent);
        return this;
    }

    public AnimationClip Build()
    {
        var lastKey = m_curves.SelectMany(c => c.Curve.Keys).Select(k => k.Time).DefaultIfEmpty(0f).Max();
        var lastEvent = m_events.Select(e => e.Time).DefaultIfEmpty(0f).Max();
        var length = m_length ?? MathF.Max(0f, MathF.Max(lastKey, lastEvent));
        // A stable sort keeps events at the same time in the order they were added.
        var events = m_events.OrderBy(e => e.Time).ToArray();
        return new AnimationClip(m_name, length, m_loop, m_curves.ToArray(), events);
    }

    /// <summary>A curve of straight segments: each key's tangents are the slopes to its neighbours.</summary>
    public static AnimationCurve LinearCurve(params (float Time, float Value)[] keys)
    {
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        var frames = new Keyframe[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var inSlope = i > 0 ? Slope(sorted[i - 1], sorted[i]) : 0f;
            var outSlope = i < sorted.Length - 1 ? Slope(sorted[i], sorted[i + 1]) : 0f;
            frames[i] = new Keyframe(sorted[i].Time, sorted[i].Value, inSlope, outSlope);
        }
        return new AnimationCurve(frames);
    }

    private AnimationClipBuilder Vector(string path, (float Time, Vector3 Value)[] keys, string x, string y, string z)
    {
        Curve(path, x, LinearCurve(keys.Select(k => (k.Time, k.Value.X)).ToArray()));
        Curve(path, y, LinearCurve(keys.Select(k => (k.Time, k.Value.Y)).ToArray()));
        return Curve(path, z, LinearCurve(keys.Select(k => (k.Time, k.Value.Z)).ToArray()));
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
}
