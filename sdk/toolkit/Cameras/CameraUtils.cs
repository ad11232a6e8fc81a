using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;

namespace ZVGameplay;

public static class CameraUtils
{
    /// <summary>Screens taller than this (height over width) count as large.</summary>
    public const float STANDARD_ASPECT = 1.8f;

    private const float DEG_TO_RAD = 0.017453292f;

    public static bool PlayingOnLargeDevice() => (float)Screen.Height / Screen.Width > STANDARD_ASPECT;

    /// <summary>Backs the camera off until a box around <paramref name="origin"/> and every object fits in view.</summary>
    public static void PositionCamera(Camera camera, List<SceneObject> objects, Vector3 origin, float paddingValue)
    {
        var bounds = new Bounds(origin, Vector3.Zero);
        foreach (var obj in objects)
        {
            bounds = bounds.Encapsulate(new Bounds(obj.Transform.Position, Vector3.Zero));
        }
        MoveToPositionToRenderBounds(camera, paddingValue, bounds);
    }

    public static void PositionCamera(Camera camera, List<Bounds> bounds, Vector3 origin, float paddingValue)
    {
        var all = new Bounds(origin, Vector3.Zero);
        foreach (var box in bounds)
        {
            all = all.Encapsulate(box);
        }
        MoveToPositionToRenderBounds(camera, paddingValue, all);
    }

    /// <summary>
    /// Places the camera behind the box's centre, along its own forward axis, at the distance at
    /// which the padded box fits both vertically and horizontally (the horizontal angle taken as
    /// the vertical one times the aspect). The rotation stays.
    /// </summary>
    public static void MoveToPositionToRenderBounds(Camera camera, float paddingValue, Bounds bound)
    {
        var f = camera.FieldOfView;
        var r = camera.Aspect;
        var size = bound.Size;
        var dY = (2f * paddingValue + size.Y) * 0.5f / MathF.Tan(f * 0.5f * DEG_TO_RAD);
        var dX = (2f * paddingValue + size.X) * 0.5f / MathF.Tan(f * r * 0.5f * DEG_TO_RAD);
        var distance = MathF.Max(dX, dY);
        camera.Transform.Position = bound.Center - camera.Transform.Forward * distance;
    }
}
