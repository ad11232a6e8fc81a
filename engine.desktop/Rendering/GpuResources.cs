using System.Runtime.CompilerServices;
using Engine.Rendering;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;
using EngineTexture2D = Engine.Rendering.Texture2D;
using RaylibTexture2D = Raylib_cs.Texture2D;

namespace Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures, render textures, meshes and shaders, made on first use.
/// A <see cref="EngineTexture2D"/> is uploaded again when its version changes; copies of released
/// or collected objects are freed by <see cref="CollectReleased"/>. Texture row 0 is uploaded
/// first, so texture coordinate v = 0 is the bottom row, as on the engine side. Needs the window's
/// GL context; main thread only.
/// </summary>
public static partial class GpuResources
{
    private static readonly ConditionalWeakTable<EngineTexture, GpuTexture> s_textures = new();
    private static readonly List<(WeakReference<EngineTexture> Owner, GpuTexture Gpu)> s_textureList = new();

    /// <summary>Texture uploads so far (first uploads and re-uploads of changed pixels).</summary>
    public static int TextureUploads { get; private set; }

    /// <summary>The GPU texture of <paramref name="texture"/>, uploading its pixels first when they changed.</summary>
    public static RaylibTexture2D GetTexture(EngineTexture texture)
    {
        var gpu = Prepare(texture);
        return new RaylibTexture2D
        {
            Id = gpu.TextureId,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormatOf(texture.Format),
        };
    }

    /// <summary>The GL texture id of <paramref name="texture"/>, uploaded when it changed.</summary>
    public static uint GetTextureId(EngineTexture texture) => Prepare(texture).TextureId;

    /// <summary>The framebuffer that draws into <paramref name="target"/>.</summary>
    internal static uint GetFramebuffer(RenderTexture target) => Prepare(target).FramebufferId;

    /// <summary>Frees the GPU copies of objects that were released or are no longer referenced. Call once a frame.</summary>
    public static void CollectReleased()
    {
        for (var i = s_textureList.Count - 1; i >= 0; i--)
        {
            var (owner, gpu) = s_textureList[i];
            if (!owner.TryGetTarget(out var texture) || texture.IsReleased)
            {
                gpu.Free();
                s_textureList.RemoveAt(i);
                if (texture is not null)
                {
                    s_textures.Remove(texture);
                }
            }
        }
        CollectMeshes();
    }

    /// <summary>Frees every GPU copy (before the window closes).</summary>
    public static void Clear()
    {
        foreach (var (owner, gpu) in s_textureList)
        {
            gpu.Free();
            if (owner.TryGetTarget(out var texture))
            {
                s_textures.Remove(texture);
            }
        }
        s_textureList.Clear();
        ClearGeometry();
    }

    private static GpuTexture Prepare(EngineTexture texture)
    {
        if (texture.IsReleased)
        {
            throw new ObjectDisposedException(texture.Name, "The texture was released.");
        }
        if (!s_textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture();
            s_textures.Add(texture, gpu);
            s_textureList.Add((new WeakReference<EngineTexture>(texture), gpu));
        }
        switch (texture)
        {
            case EngineTexture2D cpu when gpu.TextureId == 0 || gpu.Version != cpu.Version:
                Upload(cpu, gpu);
                break;
            case RenderTexture target when gpu.FramebufferId == 0:
                CreateTarget(target, gpu);
                break;
        }
        if (gpu.Filter != texture.FilterMode || gpu.Wrap != texture.WrapMode)
        {
            ApplySampling(texture, gpu);
        }
        return gpu;
    }

    private static unsafe void Upload(EngineTexture2D texture, GpuTexture gpu)
    {
        fixed (byte* pixels = texture.ReadPixels())
        {
            if (gpu.TextureId == 0)
            {
                gpu.TextureId = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                gpu.Filter = null;
            }
            else
            {
                Rlgl.UpdateTexture(gpu.TextureId, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
        }
        gpu.Version = texture.Version;
        TextureUploads++;
    }

    private static unsafe void CreateTarget(RenderTexture target, GpuTexture gpu)
    {
        gpu.TextureId = Rlgl.LoadTexture(null, target.Width, target.Height, PixelFormatOf(target.Format), 1);
        gpu.FramebufferId = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(gpu.FramebufferId, gpu.TextureId, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (target.HasDepth)
        {
            gpu.DepthId = Rlgl.LoadTextureDepth(target.Width, target.Height, true);
            Rlgl.FramebufferAttach(gpu.FramebufferId, gpu.DepthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        if (!Rlgl.FramebufferComplete(gpu.FramebufferId))
        {
            throw new InvalidOperationException($"Render texture '{target.Name}' ({target.Width}x{target.Height} {target.Format}) could not be made.");
        }
        gpu.Filter = null;
        // New GL textures hold undefined memory; passes rely on targets starting at zero.
        Rlgl.EnableFramebuffer(gpu.FramebufferId);
        Rlgl.Viewport(0, 0, target.Width, target.Height);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    private static void ApplySampling(EngineTexture texture, GpuTexture gpu)
    {
        var filter = texture.FilterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        var wrap = texture.WrapMode == WrapMode.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(gpu.TextureId, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(gpu.TextureId, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(gpu.TextureId, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(gpu.TextureId, Rlgl.TEXTURE_WRAP_T, wrap);
        gpu.Filter = texture.FilterMode;
        gpu.Wrap = texture.WrapMode;
    }

    internal static PixelFormat PixelFormatOf(TextureFormat format) =>
        format == TextureFormat.RGBA16F ? PixelFormat.UncompressedR16G16B16A16 : PixelFormat.UncompressedR8G8B8A8;

    private sealed class GpuTexture
    {
        public uint TextureId;
        public uint FramebufferId;
        public uint DepthId;
        public int Version;
        public FilterMode? Filter;
        public WrapMode Wrap;

        public void Free()
        {
            if (FramebufferId != 0)
            {
                // rlgl frees the depth attachment with the framebuffer (the colour texture goes below)
                // and binds the screen afterwards: put back whatever target was being drawn into.
                var bound = Rlgl.GetActiveFramebuffer();
                Rlgl.UnloadFramebuffer(FramebufferId);
                if (bound != 0 && bound != FramebufferId)
                {
                    Rlgl.EnableFramebuffer(bound);
                }
            }
            if (TextureId != 0)
            {
                Rlgl.UnloadTexture(TextureId);
            }
            TextureId = 0;
            FramebufferId = 0;
            DepthId = 0;
        }
    }
}
