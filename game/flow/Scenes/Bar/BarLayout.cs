using System.Numerics;

/// <summary>
/// Where things stand in the bar. The counter's top is at y = 0 with the glass at the origin;
/// customers stand on the floor behind it, facing the cameras, which look along +z.
/// </summary>
public static class BarLayout
{
    public const float FLOOR_Y = -1.15f;
    public const float COUNTER_DEPTH = 1.1f;
    public const float COUNTER_WIDTH = 7f;
    public const float WALL_Z = 4.2f;

    public static readonly Vector3 GLASS_SPOT = Vector3.Zero;
    public static readonly Vector3 CUSTOMER_SPOT = new(0f, FLOOR_Y, 1.6f);
    public static readonly Vector3 VIP_SPOT = new(1f, FLOOR_Y, 1.9f);
    public static readonly Vector3 PHOTO_SPOT = new(0f, FLOOR_Y, 1.2f);
}
