namespace Engine.Animation;

/// <summary>What a timeline player does on reaching the end.</summary>
public enum TimelineWrapMode
{
    /// <summary>Stays on the last frame, still playing, until stopped.</summary>
    Hold,

    /// <summary>Goes on from the start.</summary>
    Loop,

    /// <summary>Shows the last frame and stops (time back to 0).</summary>
    None,
}
