using System.Numerics;

namespace Engine.Rendering;

/// <summary>The light every lit shader of a view sees: one directional light and an ambient term.</summary>
public readonly record struct LightSetup(Vector3 Direction, Color Color, Color Ambient);

/// <summary>
/// What a device needs to draw one camera's view: the target (none is the screen), the viewport in
/// pixels from the bottom left, what to clear, and the row-vector view and projection matrices.
/// </summary>
public readonly record struct ViewSetup(
    RenderTexture? Target,
    Rect PixelRect,
    CameraClearFlags ClearFlags,
    Color Background,
    Matrix4x4 View,
    Matrix4x4 Projection,
    Vector3 CameraPosition,
    float Time,
    LightSetup Light);
