using System.Numerics;
using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>
/// Draws the renderers of the layers in its culling mask, as seen from its object, into its
/// viewport rectangle of the screen or into a render texture. Cameras draw in order of depth.
/// View space is x right, y up, z forward (into the screen), as in the world. Screen points are
/// pixels from the bottom left of the target; viewport points run 0..1 across the camera's
/// rectangle; the z of a converted point is its distance in front of the camera along its forward.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    private float m_fieldOfView = 60f;
    private float m_orthographicSize = 5f;
    private float m_nearClipPlane = 0.3f;
    private float m_farClipPlane = 1000f;
    private Rect m_rect = new(0, 0, 1, 1);

    /// <summary>The first enabled camera tagged "MainCamera" in depth order, or none.</summary>
    public static Camera? Main
    {
        get
        {
            // The lowest depth wins; the first enabled among equals.
            Camera? main = null;
            foreach (var camera in RenderRegistry.Current.Cameras)
            {
                if (camera.SceneObject.CompareTag(MAIN_CAMERA_TAG) && (main is null || camera.Depth < main.Depth))
                {
                    main = camera;
                }
            }
            return main;
        }
    }

    /// <summary>The enabled cameras of the current world by depth; equal depths keep the order they were enabled in.</summary>
    public static IReadOnlyList<Camera> AllCameras
    {
        get
        {
            var cameras = new List<Camera>();
            SortByDepth(RenderRegistry.Current.Cameras, cameras);
            return cameras;
        }
    }

    /// <summary>Fills <paramref name="sorted"/> with <paramref name="cameras"/> by depth, equal depths in their order.</summary>
    internal static void SortByDepth(List<Camera> cameras, List<Camera> sorted)
    {
        sorted.Clear();
        sorted.AddRange(cameras);
        // Insertion sort: stable, and camera lists are short.
        for (var i = 1; i < sorted.Count; i++)
        {
            var camera = sorted[i];
            var j = i - 1;
            while (j >= 0 && sorted[j].Depth > camera.Depth)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = camera;
        }
    }

    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView
    {
        get => m_fieldOfView;
        set => m_fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize
    {
        get => m_orthographicSize;
        set => m_orthographicSize = MathF.Max(value, 1e-5f);
    }

    public float NearClipPlane
    {
        get => m_nearClipPlane;
        set => m_nearClipPlane = MathF.Max(value, 1e-5f);
    }

    public float FarClipPlane
    {
        get => m_farClipPlane;
        set => m_farClipPlane = value;
    }

    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Drawing order: lower depths draw first, so higher ones land on top.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The normalised rectangle of the target this camera draws into (0..1, from the bottom left).</summary>
    public Rect Rect
    {
        get => m_rect;
        set
        {
            var xMin = Mathf.Clamp01(value.XMin);
            var yMin = Mathf.Clamp01(value.YMin);
            m_rect = Rect.MinMax(xMin, yMin, Math.Clamp(value.XMax, xMin, 1f), Math.Clamp(value.YMax, yMin, 1f));
        }
    }

    /// <summary>Draws into this texture instead of the screen when set.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Size in pixels of what the camera draws into: its target texture or the screen.</summary>
    public (int Width, int Height) TargetSize => TargetTexture is { } target ? (target.Width, target.Height) : (Screen.Width, Screen.Height);

    /// <summary>The viewport in pixels of the target, from the bottom left.</summary>
    public Rect PixelRect
    {
        get
        {
            var (width, height) = TargetSize;
            return new Rect(m_rect.X * width, m_rect.Y * height, m_rect.Width * width, m_rect.Height * height);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect
    {
        get
        {
            var rect = PixelRect;
            return rect.Height > 0f && rect.Width > 0f ? rect.Width / rect.Height : 1f;
        }
    }

    /// <summary>Row-vector matrix from the camera's space to the world (position and rotation; scale ignored).</summary>
    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>The view matrix: row-vector, world to camera space (x right, y up, z forward).</summary>
    public Matrix4x4 WorldToCameraMatrix => Matrix4x4.Invert(CameraToWorldMatrix, out var view) ? view : Matrix4x4.Identity;

    /// <summary>
    /// Row-vector matrix from camera space to clip space with OpenGL's depth range: z = near maps
    /// to -1 and z = far to +1. Forward stays +z, so no axis is mirrored on the way to the screen.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = m_nearClipPlane, far = MathF.Max(m_farClipPlane, m_nearClipPlane + 1e-4f), aspect = Aspect;
            if (Orthographic)
            {
                return new Matrix4x4(
                    1f / (m_orthographicSize * aspect), 0, 0, 0,
                    0, 1f / m_orthographicSize, 0, 0,
                    0, 0, 2f / (far - near), 0,
                    0, 0, -(far + near) / (far - near), 1);
            }
            var f = 1f / MathF.Tan(m_fieldOfView * Mathf.DEG_2_RAD * 0.5f);
            return new Matrix4x4(
                f / aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + near) / (far - near), 1,
                0, 0, -2f * far * near / (far - near), 0);
        }
    }

    /// <summary>View then projection, row-vector.</summary>
    public Matrix4x4 WorldToClipMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, view.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at viewport (x, y) lying <c>z</c> units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => Vector3.Transform(ViewportToCameraPoint(viewport), CameraToWorldMatrix);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var rect = PixelRect;
        return new Vector3(
            rect.Width > 0f ? (screen.X - rect.X) / rect.Width : 0f,
            rect.Height > 0f ? (screen.Y - rect.Y) / rect.Height : 0f,
            screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var rect = PixelRect;
        return new Vector3(rect.X + viewport.X * rect.Width, rect.Y + viewport.Y * rect.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through a viewport point, going away from the camera.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(viewport with { Z = m_nearClipPlane });
        if (Orthographic)
        {
            return new Ray(near, Transform.Forward);
        }
        return new Ray(near, near - Transform.Position);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    protected override void OnEnable()
    {
        RenderRegistry.For(World).Cameras.Add(this);
    }

    protected override void OnDisable() => RenderRegistry.For(World).Cameras.Remove(this);

    private Vector3 ViewportToCameraPoint(Vector3 viewport)
    {
        var ndcX = viewport.X * 2f - 1f;
        var ndcY = viewport.Y * 2f - 1f;
        if (Orthographic)
        {
            return new Vector3(ndcX * m_orthographicSize * Aspect, ndcY * m_orthographicSize, viewport.Z);
        }
        var tanHalf = MathF.Tan(m_fieldOfView * Mathf.DEG_2_RAD * 0.5f);
        return new Vector3(ndcX * viewport.Z * tanHalf * Aspect, ndcY * viewport.Z * tanHalf, viewport.Z);
    }
}
