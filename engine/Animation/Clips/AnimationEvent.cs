namespace Engine.Animation;

/// <summary>
/// A call made when playback passes <see cref="Time"/> (clip seconds): every component of the
/// animated object with a public method named <see cref="FunctionName"/> that takes nothing, or
/// one float, int, string, <see cref="AnimationEvent"/> or object, gets it with the matching parameter.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName)
{
    public float FloatParameter { get; init; }

    public int IntParameter { get; init; }

    public string? StringParameter { get; init; }

    public object? ObjectParameter { get; init; }
}
