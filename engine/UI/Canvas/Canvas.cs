using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// A surface of UI drawn in screen space. A root canvas (one with no canvas above it) lays its
/// rectangle over the screen's safe area at its scaler's reference resolution: its world space is
/// screen pixels from the bottom left, and one canvas unit is <see cref="ScaleFactor"/> pixels.
/// Canvases draw by sorting layer, then sorting order, then hierarchy order; a nested canvas draws
/// inside its parent unless it overrides the sorting.
/// </summary>
public sealed class Canvas : Component
{
    private string m_sortingLayerName = SortingLayer.DEFAULT;
    private int m_sortingOrder;
    private float m_scaleFactor = 1f;
    private Rect m_pixelRect;
    private RenderMode m_renderMode = RenderMode.ScreenSpaceOverlay;
    private Camera? m_worldCamera;
    private bool m_overrideSorting;

    public RenderMode RenderMode
    {
        get => m_renderMode;
        set => Set(ref m_renderMode, value);
    }

    /// <summary>The camera whose depth places a camera-mode canvas among the others (none: drawn as an overlay).</summary>
    public Camera? WorldCamera
    {
        get => m_worldCamera;
        set => Set(ref m_worldCamera, value);
    }

    /// <summary>A nested canvas with this set sorts on its own instead of drawing inside its parent.</summary>
    public bool OverrideSorting
    {
        get => m_overrideSorting;
        set => Set(ref m_overrideSorting, value);
    }

    public string SortingLayerName
    {
        get => IsSortingRoot || ParentCanvas is not { } parent ? m_sortingLayerName : parent.SortingLayerName;
        set => Set(ref m_sortingLayerName, string.IsNullOrEmpty(value) ? SortingLayer.DEFAULT : value);
    }

    public int SortingOrder
    {
        get => IsSortingRoot || ParentCanvas is not { } parent ? m_sortingOrder : parent.SortingOrder;
        set => Set(ref m_sortingOrder, value);
    }

    public int SortingLayerValue => SortingLayer.ValueOf(SortingLayerName);

    public RectTransform RectTransform => SceneObject.UseTransform<RectTransform>();

    /// <summary>The nearest enabled canvas above this one, or none.</summary>
    public Canvas? ParentCanvas => FindCanvasAbove(Transform.Parent);

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var canvas = this;
            while (canvas.ParentCanvas is { } parent)
            {
                canvas = parent;
            }
            return canvas;
        }
    }

    /// <summary>True for canvases that sort on their own: roots and nested ones that override sorting.</summary>
    public bool IsSortingRoot => IsRootCanvas || OverrideSorting;

    /// <summary>Pixels per canvas unit of the root canvas.</summary>
    public float ScaleFactor => RootCanvas.m_scaleFactor;

    /// <summary>The root canvas's rectangle on the screen in pixels from the bottom left.</summary>
    public Rect PixelRect => RootCanvas.m_pixelRect;

    /// <summary>Place of this canvas in the last frame's drawing order (0 drew first; -1 not drawn).</summary>
    public int RenderOrder { get; internal set; } = -1;

    /// <summary>A screen point as a canvas position: canvas units from the centre of the root canvas's rectangle.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint)
    {
        var root = RootCanvas.RectTransform;
        root.SyncChain();
        var local = root.InverseTransformPoint(new Vector3(screenPoint, 0f));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>A canvas position (units from the root canvas's centre) as a screen point.</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint)
    {
        var root = RootCanvas.RectTransform;
        root.SyncChain();
        var world = root.TransformPoint(new Vector3(canvasPoint, 0f));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>Where a point of the 3D world appears on this canvas, seen through <paramref name="camera"/>.</summary>
    public Vector2 WorldToCanvasPoint(Vector3 worldPoint, Camera camera)
    {
        var screen = camera.WorldToScreenPoint(worldPoint);
        return ScreenToCanvasPoint(new Vector2(screen.X, screen.Y));
    }

    /// <summary>The nearest enabled canvas on <paramref name="transform"/> or above it.</summary>
    public static Canvas? FindCanvasAbove(Transform? transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas && canvas.Enabled)
            {
                return canvas;
            }
        }
        return null;
    }

    protected override void Awake() => SceneObject.UseTransform<RectTransform>();

    protected override void OnEnable()
    {
        UISystem.For(World).Register(this);
        if (IsRootCanvas)
        {
            FitToScreen();
        }
    }

    protected override void OnDisable()
    {
        RenderOrder = -1;
        UISystem.For(World).Unregister(this);
    }

    /// <summary>Lays a root canvas over the screen: the safe area (or the whole screen) at the scaler's scale.</summary>
    internal void FitToScreen()
    {
        var scaler = GetComponent<CanvasScaler>();
        var area = scaler is { UseSafeArea: false } ? new Rect(0, 0, Screen.Width, Screen.Height) : Screen.SafeArea;
        var pixels = new Vector2(area.Width, area.Height);
        var scale = scaler?.ScaleFactorFor(pixels)
            ?? CanvasScaler.ScaleFactorFor(pixels, CanvasScaler.DefaultReferenceResolution, ScreenMatchMode.Expand, 0f);
        m_scaleFactor = scale;
        m_pixelRect = area;

        var rect = RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = pixels / scale;
        var parentScale = rect.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        if (rect.LocalScale != localScale)
        {
            rect.LocalScale = localScale;
        }
        if (rect.Rotation != Quaternion.Identity)
        {
            rect.Rotation = Quaternion.Identity;
        }
        var center = new Vector3(area.Center, 0f);
        if (Vector3.DistanceSquared(rect.Position, center) > 1e-8f)
        {
            rect.Position = center;
        }
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;

    // What orders the frame changed: the next frame is laid out afresh.
    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            ChangeStamp.Bump(World);
        }
    }
}
