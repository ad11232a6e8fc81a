using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;

namespace ZVGameplay;

/// <summary>On its first frame fits its camera's viewport to the target aspect, with bands above and below or left and right.</summary>
public class CameraAutoFit : Component
{
    /// <summary>Width over height of the screen the views were laid out for.</summary>
    public const float TARGET_ASPECT = 0.56097174f;

    protected override void Start()
    {
        if (GetComponent<Camera>() is not { } camera)
        {
            Log.Warning($"CameraAutoFit on '{Name}' has no camera to fit.");
            return;
        }
        camera.Rect = FitRect(Screen.Width, Screen.Height);
    }

    /// <summary>The viewport rectangle for a screen of that size.</summary>
    public static Rect FitRect(float screenWidth, float screenHeight)
    {
        var a = screenWidth / screenHeight / TARGET_ASPECT;
        return a < 1f
            ? new Rect(0f, (1f - a) * 0.5f, 1f, a)
            : new Rect((1f - 1f / a) * 0.5f, 0f, 1f / a, 1f);
    }
}
