using System.Numerics;

/// <summary>
/// How a drag becomes a tilt of the pourer: the tilt follows the change of the pointer's direction
/// seen from a point level with the start of the drag and <see cref="REFERENCE_OFFSET"/> screen
/// widths to its left, so a downward drag tips the pourer, a drag of a sixth of the screen's
/// height starts the flow and a third pours fast, wherever on the screen the drag starts. Nothing
/// pours below a tilt of <see cref="PouringMinigame.START_POURING_TIME"/>.
/// </summary>
public static class PouringTilt
{
    /// <summary>How far left of the drag's start the direction is seen from, in screen widths (positions are divided by the width).</summary>
    public const float REFERENCE_OFFSET = 0.45f;

    /// <summary>How much the pointer's direction fell since the start of the drag; both positions divided by the screen width.</summary>
    public static float? Drop(Vector3 start, Vector3 pointer)
    {
        var reference = start - new Vector3(REFERENCE_OFFSET, 0f, 0f);
        return DirectionHeight(start - reference) is { } a && DirectionHeight(pointer - reference) is { } b ? a - b : null;
    }

    /// <summary>
    /// The height of the unit vector of a position seen from the reference point; none for a
    /// pointer exactly on it, which has no direction.
    /// </summary>
    public static float? DirectionHeight(Vector3 position)
    {
        var length = position.Length();
        return length > 0f && float.IsFinite(length) ? position.Y / length : null;
    }

    /// <summary>The tilt aimed at for a fall <paramref name="drop"/> of the direction's height.</summary>
    public static float Target(float drop, float dragMultiplier, float speedMultiplier, bool isFloat)
    {
        var target = Math.Clamp(drop * dragMultiplier * speedMultiplier, 0f, 1f);
        if (!isFloat && target < PouringMinigame.MULTIPLIER_THRESHOLD)
        {
            // Small drags tip liquids further, so that the flow starts sooner.
            target = MathF.Min(target * PouringMinigame.MULTIPLIER, PouringMinigame.MULTIPLIER_THRESHOLD);
        }
        return target;
    }

    /// <summary>One frame's step of the tilt towards its target.</summary>
    public static float Step(float lastTilt, float target, float deltaTime, float dragMultiplier) =>
        lastTilt + (target - lastTilt) * Math.Clamp(deltaTime * PouringMinigame.POURING_LERP_SPEED * dragMultiplier, 0f, 1f);

    /// <summary>The pour amount of a tilt: 0 up to the start of pouring, 1 fully tipped.</summary>
    public static float Percentage(float tilt) =>
        Math.Clamp((tilt - PouringMinigame.START_POURING_TIME) / (1f - PouringMinigame.START_POURING_TIME), 0f, 1f);
}
