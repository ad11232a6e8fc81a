using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>
/// The current world's graphics device and the passes that game code runs on it. Passes run at
/// once, in the order they are called; the GPU queues them.
/// </summary>
public static class Graphics
{
    private static Material? s_copyMaterial;

    /// <summary>The current world's device (<see cref="WorldDevices.Graphics"/>); before any world exists, the process's.</summary>
    public static IGraphicsDevice Device => (World.Current?.Devices ?? WorldDevices.Process).Graphics;

    /// <summary>Makes <paramref name="device"/> the current world's (code that draws a world by hand).</summary>
    public static void Install(IGraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        (World.Current?.Devices ?? WorldDevices.Process).Graphics = device;
    }

    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/>.</summary>
    public static void Blit(Texture source, RenderTexture destination) =>
        Blit(source, destination, s_copyMaterial ??= Material.Create(Shader.BLIT));

    /// <summary>
    /// A full-screen pass: <paramref name="material"/>, with "MainTexture" set to
    /// <paramref name="source"/>, is drawn over all of <paramref name="destination"/> with
    /// blending off. Reading and writing one texture in a pass is undefined on GPUs, so it is
    /// refused: ping-pong between two.
    /// </summary>
    public static void Blit(Texture source, RenderTexture destination, Material material)
    {
        if (ReferenceEquals(source, destination))
        {
            throw new ArgumentException("A pass cannot read the texture it writes; use a second render texture.", nameof(destination));
        }
        if (destination.IsReleased || source.IsReleased)
        {
            throw new ObjectDisposedException(destination.IsReleased ? destination.Name : source.Name, "A pass needs unreleased textures.");
        }
        material.MainTexture = source;
        Device.Blit(source, destination, material);
    }

    public static void Clear(RenderTexture target, Color color) => Device.Clear(target, color);

    /// <summary>Reads a render texture back (rows bottom to top); none on a device that draws nothing.</summary>
    public static Color[]? ReadPixels(RenderTexture source) => Device.ReadPixels(source);
}
