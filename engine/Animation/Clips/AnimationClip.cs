using Engine.Runtime;

namespace Engine.Animation;

/// <summary>
/// Curves over time that animate properties of an object and its descendants, and the events
/// called as playback passes their times. Immutable once built, so animators and timelines share it.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>Clips shorter than this have no duration: they show their first frame and end at once.</summary>
    internal const float MIN_LENGTH = 1e-6f;

    internal AnimationClip(string name, float length, bool isLooping, IReadOnlyList<ClipCurve> curves, IReadOnlyList<AnimationEvent> events)
    {
        Name = name;
        Length = length;
        IsLooping = isLooping && length > MIN_LENGTH;
        Curves = curves;
        Events = events;
    }

    public string Name { get; }

    /// <summary>Seconds from the first to the last frame.</summary>
    public float Length { get; }

    /// <summary>Whether playback wraps to the start; a clip of no length never loops.</summary>
    public bool IsLooping { get; }

    public IReadOnlyList<ClipCurve> Curves { get; }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    public static AnimationClipBuilder Create(string name) => new(name);

    /// <summary>Poses <paramref name="root"/> and its descendants as at <paramref name="time"/> seconds, calling no events.</summary>
    public void SampleAnimation(SceneObject root, float time)
    {
        var bindings = new AnimationBindingSet(root);
        bindings.BeginPose();
        bindings.BeginLayer();
        bindings.AddClip(this, SampleTime(time), 1f);
        bindings.EndLayer(1f);
        bindings.ApplyPose();
    }

    /// <summary>The time within the clip that playback time <paramref name="time"/> shows: wrapped when looping, else clamped.</summary>
    internal float SampleTime(double time)
    {
        if (IsLooping)
        {
            var wrapped = time - Math.Floor(time / Length) * Length;
            return (float)Math.Clamp(wrapped, 0.0, Length);
        }
        return (float)Math.Clamp(time, 0.0, Length);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s{(IsLooping ? ", loop" : "")})";
}
