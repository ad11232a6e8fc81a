using Engine;
using ZVHaptics.Haptics;

/// <summary>
/// The rules of the heating gauge, apart from the scene: where the good zone is placed, how the
/// needle moves while the finger is held or lifted, and how both are drawn on the dial, which
/// spans 260 degrees of a full turn.
/// </summary>
public static class HeatingGauge
{
    public const float MIN_ROTATION = -129f;
    public const float MAX_ROTATION = 129f;
    public const float MIN_UI_ROT = 40f;
    public const float MAX_UI_ROT = -220f;

    /// <summary>The part of a full turn the dial spans.</summary>
    public const float ARC_FRACTION = 260f / 360f;

    /// <summary>The needle after a frame: up while held, back down when lifted, within 0..1.</summary>
    public static float StepNeedle(float position, bool held, float deltaTime, float speed) =>
        Math.Clamp(position + (held ? 1f : -1f) * deltaTime * speed, 0f, 1f);

    /// <summary>Strictly inside the zone: a needle standing on an edge does not count.</summary>
    public static bool InZone(float position, float min, float max) => min < position && position < max;

    /// <summary>The pulse felt while held: light below the zone, heavy above it, medium inside.</summary>
    public static HapticsManager.HapticType PulseFor(float position, float min, float max) =>
        position <= min ? HapticsManager.HapticType.LIGHT
        : position >= max ? HapticsManager.HapticType.HEAVY
        : HapticsManager.HapticType.MEDIUM;

    /// <summary>The needle's z rotation in degrees for a position 0..1.</summary>
    public static float NeedleRotation(float position) => Mathf.Lerp(MIN_ROTATION, MAX_ROTATION, position);

    /// <summary>The zone arc's fill amount: its share of the dial.</summary>
    public static float ZoneFill(float min, float max) => (max - min) * ARC_FRACTION;

    /// <summary>The zone arc's z rotation in degrees, from its lower end.</summary>
    public static float ZoneRotation(float min) => Mathf.Lerp(MIN_UI_ROT, MAX_UI_ROT, min);

    /// <summary>
    /// A zone of a size drawn from <paramref name="sizeRange"/>, centred at random so that the whole
    /// zone stays within <paramref name="positionRange"/>. <paramref name="draw"/> gives a value in
    /// [min, max] for each of the two draws.
    /// </summary>
    public static (float Min, float Max) PlaceZone(ConfigParams.FloatRange positionRange, ConfigParams.FloatRange sizeRange, Func<float, float, float> draw)
    {
        var size = draw(sizeRange.min, sizeRange.max);
        var half = size / 2f;
        var centre = draw(positionRange.min + half, positionRange.max - half);
        return (centre - half, centre + half);
    }
}
