using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>
/// The enabled cameras, renderers and lights of one world, in the order they were enabled, and
/// the list its UI is drawn into each frame.
/// </summary>
internal sealed class RenderRegistry
{
    public readonly List<Camera> Cameras = new();
    public readonly List<Renderer> Renderers = new();
    public readonly List<Light> Lights = new();
    public readonly DrawList2D List2D = new();

    /// <summary>The registry of the current world; an empty one when no world runs.</summary>
    public static RenderRegistry Current => World.Current is { } world ? For(world) : Empty;

    private static RenderRegistry Empty { get; } = new();

    public static RenderRegistry For(World world) => world.Rendering;
}
