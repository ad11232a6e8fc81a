using System.Numerics;

/// <summary>
/// How a drag becomes a tilt of the pourer: the tilt follows the change of the pointer's direction
/// seen from the screen's lower-left corner, so a downward drag tips the pourer. Nothing pours
/// below a tilt of <see cref="PouringMinigame.START_POURING_TIME"/>.
/// </summary>
public static class PouringTilt
{
    /// <summary>
    /// The height of the unit vector of a pointer position (divided by the screen width); none
    /// for a pointer exactly on the corner, which has no direction.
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
