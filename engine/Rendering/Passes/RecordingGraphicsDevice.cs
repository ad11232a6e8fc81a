using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>A pass the recording device was asked to run.</summary>
public readonly record struct PassRecord(Texture Source, RenderTexture Destination, Material Material);

/// <summary>A draw the recording device was asked to make, with the view it belonged to.</summary>
public readonly record struct DrawRecord(int View, Mesh Mesh, int SubMesh, Material Material, Matrix4x4 Model);

/// <summary>
/// The headless device: it draws nothing and remembers what it was asked. Texture uploads are
/// counted as a GPU backend would make them: a texture whose version changed since it was last
/// used is uploaded once before the draw that uses it.
/// </summary>
public sealed class RecordingGraphicsDevice : IGraphicsDevice
{
    /// <summary>How many recent passes are kept (the total is counted apart).</summary>
    public const int KEPT_PASSES = 512;

    private readonly Queue<PassRecord> m_passes = new();
    private readonly List<DrawRecord> m_draws = new();
    private readonly List<ViewSetup> m_views = new();
    private readonly ConditionalWeakTable<Texture2D, StrongBox<int>> m_uploadedVersions = new();

    public int PassCount { get; private set; }

    /// <summary>The most recent passes, oldest first.</summary>
    public IReadOnlyCollection<PassRecord> Passes => m_passes;

    /// <summary>Draws of the current frame, in order.</summary>
    public IReadOnlyList<DrawRecord> Draws => m_draws;

    /// <summary>Views of the current frame, in order.</summary>
    public IReadOnlyList<ViewSetup> Views => m_views;

    public int FrameCount { get; private set; }

    public int TextureUploads { get; private set; }

    public void BeginFrame()
    {
        FrameCount++;
        m_draws.Clear();
        m_views.Clear();
    }

    public void BeginView(in ViewSetup view) => m_views.Add(view);

    public void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model)
    {
        PrepareTextures(material);
        m_draws.Add(new DrawRecord(m_views.Count - 1, mesh, subMesh, material, model));
    }

    public void EndView() { }

    public void Blit(Texture source, RenderTexture destination, Material material)
    {
        PrepareTextures(material);
        PassCount++;
        m_passes.Enqueue(new PassRecord(source, destination, material));
        if (m_passes.Count > KEPT_PASSES)
        {
            m_passes.Dequeue();
        }
    }

    public void Clear(RenderTexture target, Color color) { }

    public Color[]? ReadPixels(RenderTexture source) => null;

    private void PrepareTextures(Material material)
    {
        foreach (var property in material.PropertyTable.Values)
        {
            if (property is not { Kind: MaterialPropertyKind.Texture, Texture: Texture2D texture })
            {
                continue;
            }
            if (!m_uploadedVersions.TryGetValue(texture, out var uploaded))
            {
                m_uploadedVersions.Add(texture, new StrongBox<int>(texture.Version));
                TextureUploads++;
            }
            else if (uploaded.Value != texture.Version)
            {
                uploaded.Value = texture.Version;
                TextureUploads++;
            }
        }
    }
}
