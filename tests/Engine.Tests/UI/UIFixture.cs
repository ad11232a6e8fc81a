using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A fresh world on a 540x960 screen with scripted pointer input, and helpers to build UI.</summary>
public abstract class UIFixture : IDisposable
{
    /// <summary>A sorting layer above "Default", as the SDK adds its pop-up layers.</summary>
    public const string POPUP_LAYER = "Pop-ups";

    protected UIFixture()
    {
        World = new World();
        SortingLayer.Add(POPUP_LAYER);
        Services = TestPlatform.ForThisTest();
        Engine.Input.Input.Install(new InputState());
    }

    protected PlatformServices Services { get; }

    protected World World { get; }

    protected Vector2 Pointer { get; private set; }

    protected bool Held { get; private set; }

    /// <summary>One frame with the pointer at a screen point (pixels from the bottom left).</summary>
    protected void Step(Vector2 pointer, bool held, Vector2 scroll = default)
    {
        Pointer = pointer;
        Held = held;
        Engine.Input.Input.State.BeginFrame(pointer, held, Array.Empty<KeyCode>(), scroll);
        World.Step(1f / 60f);
    }

    protected void Step() => Step(Pointer, Held);

    protected void Press(Vector2 at) => Step(at, true);

    protected void Release() => Step(Pointer, false);

    protected void Click(Vector2 at)
    {
        Press(at);
        Release();
    }

    /// <summary>A root overlay canvas with a raycaster.</summary>
    protected Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0, string? layer = null)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (layer is not null)
        {
            canvas.SortingLayerName = layer;
        }
        obj.AddComponent<CanvasScaler>();
        obj.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A UI object under <paramref name="parent"/>, centred on its anchor point, of the given size in canvas units.</summary>
    protected static RectTransform MakeRect(string name, Transform parent, Vector2 size, Vector2 anchoredPosition = default)
    {
        var rect = new SceneObject(name, parent).UseTransform<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    protected static T Add<T>(RectTransform rect) where T : Component, new() => rect.SceneObject.AddComponent<T>();

    /// <summary>Builds the frame's 2D list as the renderer would and answers a copy of it.</summary>
    protected static CapturedList Render()
    {
        var backend = new CapturingBackend();
        RenderSystem.RenderFrame(World.Require(), backend);
        return backend.Last!;
    }

    public virtual void Dispose()
    {
        ((TestFolders)Services.Folders).Delete();
        GC.SuppressFinalize(this);
    }
}

/// <summary>A copy of one frame's 2D draw list.</summary>
public sealed record CapturedList(DrawCommand[] Commands, Vertex2D[] Vertices, GlyphPlacement[] Glyphs);

/// <summary>A renderer that keeps what the 2D stage gave it.</summary>
public sealed class CapturingBackend : IRenderBackend
{
    public CapturedList? Last { get; private set; }

    public (int Width, int Height) SurfaceSize => (Screen.Width, Screen.Height);

    public void BeginFrame(Color clearColor)
    {
    }

    public void DrawList(DrawList2D list) => Last = new CapturedList(list.Commands.ToArray(), list.Vertices.ToArray(), list.Glyphs.ToArray());

    public void EndFrame()
    {
    }

    public (int Width, int Height, byte[] Rgba)? CaptureFrame() => null;
}
