using System.Numerics;
using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>
/// The 3D stage of a frame: every enabled camera, by depth, draws the enabled renderers whose
/// layer is in its culling mask: the opaque queues first (by queue, then sorting order, then the
/// order renderers were enabled), then the transparent ones back to front. The world's frame runs
/// it before the 2D stage and it draws through <see cref="Graphics.Device"/>. Meshes wholly outside
/// a camera's view are left out: on a software renderer even a mesh that covers no pixel costs its
/// vertex work.
/// </summary>
internal static class SceneRenderer
{
    private static readonly PerWorld<Scratch> s_scratch = new(static () => new Scratch());
    // Items come in enabling order; List.Sort is not stable, so the index breaks ties.
    private static readonly Comparison<(DrawItem Item, int Index)> s_order =
        static (a, b) => Compare(a.Item, b.Item) is var c && c != 0 ? c : a.Index.CompareTo(b.Index);

    /// <summary>Draws every camera of <paramref name="world"/>.</summary>
    public static void RenderCameras(World world)
    {
        var device = Graphics.Device;
        device.BeginFrame();
        var cameras = s_scratch.In(world).Cameras;
        Camera.SortByDepth(world.Rendering.Cameras, cameras);
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is { IsReleased: true })
            {
                continue;
            }
            Render(camera, device);
        }
        cameras.Clear();
    }

    public static void Render(Camera camera, IGraphicsDevice device)
    {
        var items = Collect(camera);
        device.BeginView(ViewOf(camera));
        foreach (var (item, _) in items)
        {
            device.DrawMesh(item.Mesh, item.SubMesh, item.Material, item.Model);
        }
        device.EndView();
        items.Clear();
    }

    /// <summary>What <paramref name="camera"/> draws, in drawing order.</summary>
    public static IReadOnlyList<DrawItem> BuildDrawList(Camera camera)
    {
        var collected = Collect(camera);
        var items = new DrawItem[collected.Count];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = collected[i].Item;
        }
        collected.Clear();
        return items;
    }

    /// <summary>The camera's items sorted into drawing order, in its world's scratch list (cleared by the caller).</summary>
    private static List<(DrawItem Item, int Index)> Collect(Camera camera)
    {
        var scratch = s_scratch.In(camera.World);
        var collected = scratch.Collected;
        var items = scratch.Items;
        collected.Clear();
        var view = camera.WorldToCameraMatrix;
        var volume = new ViewVolume(view * camera.ProjectionMatrix);
        var mask = camera.CullingMask;
        foreach (var renderer in camera.World.Rendering.Renderers)
        {
            if ((mask & (1 << renderer.SceneObject.Layer)) != 0 && renderer.IsActiveAndEnabled)
            {
                renderer.CollectDrawItems(camera, view, collected);
            }
        }
        items.Clear();
        for (var i = 0; i < collected.Count; i++)
        {
            var item = collected[i];
            if (!item.Renderer.CulledByMeshBounds || !volume.Excludes(item.Mesh.DrawnBounds, item.Model))
            {
                items.Add((item, i));
            }
        }
        collected.Clear();
        items.Sort(s_order);
        return items;
    }

    private static int Compare(in DrawItem a, in DrawItem b)
    {
        bool ta = a.Material.IsTransparentQueue, tb = b.Material.IsTransparentQueue;
        if (ta != tb)
        {
            return ta ? 1 : -1;
        }
        var c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (c != 0)
        {
            return c;
        }
        c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        if (c != 0)
        {
            return c;
        }
        // Transparent items back to front.
        return ta ? b.ViewDepth.CompareTo(a.ViewDepth) : 0;
    }

    private static ViewSetup ViewOf(Camera camera)
    {
        var lights = camera.World.Rendering.Lights;
        var light = lights.Count > 0 ? lights[0] : null;
        var lightSetup = new LightSetup(
            light?.Transform.Forward ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)),
            light is null ? Color.Black : (light.Color * light.Intensity) with { A = light.Color.A },
            RenderSettings.AmbientLightIn(camera.World));
        return new ViewSetup(
            camera.TargetTexture,
            camera.PixelRect,
            camera.ClearFlags,
            camera.BackgroundColor,
            camera.WorldToCameraMatrix,
            camera.ProjectionMatrix,
            camera.Transform.Position,
            (float)camera.World.Time.Time,
            lightSetup);
    }

    /// <summary>One world's lists for the frame's drawing, reused so that a steady frame allocates nothing.</summary>
    private sealed class Scratch
    {
        public List<(DrawItem Item, int Index)> Items { get; } = new();

        public List<DrawItem> Collected { get; } = new();

        public List<Camera> Cameras { get; } = new();
    }
}
