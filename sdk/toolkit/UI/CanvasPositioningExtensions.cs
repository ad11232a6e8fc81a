using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;

/// <summary>
/// World, screen and viewport points as canvas positions: offsets from the canvas's centre in the
/// units of its own rectangle, with z = 0.
/// </summary>
public static class CanvasPositioningExtensions
{
    public static Vector3 ViewportToCanvasPosition(this Canvas canvas, Vector3 viewportPosition)
    {
        var size = canvas.RectTransform.Size;
        return (viewportPosition - new Vector3(0.5f, 0.5f, 0f)) * new Vector3(size.X, size.Y, 0f);
    }

    /// <summary>Seen through <paramref name="camera"/>, or the main camera when none is given; the centre when there is no camera at all.</summary>
    public static Vector3 WorldToCanvasPosition(this Canvas canvas, Vector3 worldPosition, Camera? camera = null)
    {
        camera ??= Camera.Main;
        if (camera is null)
        {
            Log.Warning("No camera to place a world point on canvas '" + canvas.Name + "'.");
            return Vector3.Zero;
        }
        return canvas.ViewportToCanvasPosition(camera.WorldToViewportPoint(worldPosition));
    }

    public static Vector3 ScreenToCanvasPosition(this Canvas canvas, Vector3 screenPosition) =>
        canvas.ViewportToCanvasPosition(new Vector3(screenPosition.X / Screen.Width, screenPosition.Y / Screen.Height, 0f));

    /// <summary>A random point of the main camera's view at its own plane, with z replaced by <paramref name="zPos"/>; (0, 0, zPos) without a main camera.</summary>
    public static Vector3 GetRandomVisableWorldPoint(float zPos)
    {
        var x = RandomSource.Shared.Value;
        var y = RandomSource.Shared.Value;
        var camera = Camera.Main;
        if (camera is null)
        {
            Log.Warning("No main camera to pick a visible point from.");
            return new Vector3(0f, 0f, zPos);
        }
        return camera.ViewportToWorldPoint(new Vector3(x, y, 0f)) with { Z = zPos };
    }
}
