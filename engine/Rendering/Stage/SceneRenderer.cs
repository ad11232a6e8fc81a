using System.Numerics;
using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>
/// The 3D stage of a frame: every enabled camera, by depth, draws the enabled renderers whose
/// layer is in its culling mask: the opaque queues first (by queue, then sorting order, then the
/// order renderers were enabled), then the transparent ones back to front. It hooks itself into
/// <see cref="RenderSystem.Draw3D"/> when the first camera is enabled and draws through
/// <see cref="Graphics.Device"/>.
/// </summary>
internal static class SceneRenderer
{
    private static readonly List<DrawItem> s_items = new();
    private static bool s_installed;

    public static void EnsureInstalled()
    {
        if (!s_installed)
        {
            RenderSystem.Draw3D += _ => RenderCameras();
            s_installed = true;
        }
    }

    /// <summary>Draws every camera of the current world.</summary>
    public static void RenderCameras()
    {
        var device = Graphics.Device;
        device.BeginFrame();
        foreach (var camera in Camera.AllCameras)
        {
            if (camera.TargetTexture is { IsReleased: true })
            {
                continue;
            }
            Render(camera, device);
        }
    }

    public static void Render(Camera camera, IGraphicsDevice device)
    {
        var items = BuildDrawList(camera);
        device.BeginView(ViewOf(camera));
        foreach (var item in items)
        {
            device.DrawMesh(item.Mesh, item.SubMesh, item.Material, item.Model);
        }
        device.EndView();
    }

    /// <summary>What <paramref name="camera"/> draws, in drawing order.</summary>
    public static IReadOnlyList<DrawItem> BuildDrawList(Camera camera)
    {
        s_items.Clear();
        var view = camera.WorldToCameraMatrix;
        var mask = camera.CullingMask;
        var renderers = RenderRegistry.For(camera.World).Renderers;
        foreach (var renderer in renderers)
        {
            if ((mask & (1 << renderer.SceneObject.Layer)) != 0 && renderer.IsActiveAndEnabled)
            {
                renderer.CollectDrawItems(camera, view, s_items);
            }
        }
        // Items come in enabling order; List.Sort is not stable, so the index breaks ties.
        var indexed = s_items.Select((item, index) => (item, index)).ToList();
        indexed.Sort((a, b) => Compare(a.item, b.item) is var c && c != 0 ? c : a.index.CompareTo(b.index));
        return indexed.Select(p => p.item).ToArray();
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
        var lights = RenderRegistry.For(camera.World).Lights;
        var light = lights.Count > 0 ? lights[0] : null;
        var lightSetup = new LightSetup(
            light?.Transform.Forward ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)),
            light is null ? Color.Black : (light.Color * light.Intensity) with { A = light.Color.A },
            RenderSettings.AmbientLight);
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
}
