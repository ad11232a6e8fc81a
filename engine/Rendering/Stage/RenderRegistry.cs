using System.Runtime.CompilerServices;
using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>
/// The enabled cameras, renderers and lights of one world, in the order they were enabled. Kept
/// per world so that a world left behind by a test holds on to nothing of the next one.
/// </summary>
internal sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<World, RenderRegistry> s_registries = new();

    public readonly List<Camera> Cameras = new();
    public readonly List<Renderer> Renderers = new();
    public readonly List<Light> Lights = new();

    /// <summary>The registry of the current world; an empty one when no world runs.</summary>
    public static RenderRegistry Current => World.Current is { } world ? For(world) : Empty;

    private static RenderRegistry Empty { get; } = new();

    public static RenderRegistry For(World world) => s_registries.GetValue(world, static _ => new RenderRegistry());
}
