using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws meshes and runs full-screen passes on the GPU. The desktop installs a Raylib device; the
/// default device records what it was asked and draws nothing, so headless runs exercise all of
/// the engine side. Shader uniforms it sets besides the material's own: "ModelMatrix",
/// "ViewMatrix", "ProjectionMatrix", "MvpMatrix", "NormalMatrix" (mat4), "CameraPosition" (vec3),
/// "Time" (float), "LightDirection" (vec3), "LightColor" and "AmbientColor" (vec4).
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>True when the renderer draws on the CPU (a software rasteriser), where full-screen passes are slow.</summary>
    bool IsSoftwareRenderer => false;

    /// <summary>Called once at the start of a frame's 3D stage.</summary>
    void BeginFrame();

    void BeginView(in ViewSetup view);

    /// <summary>Draws one sub-mesh with a material; <paramref name="model"/> is row-vector, local to world.</summary>
    void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model);

    void EndView();

    /// <summary>Draws <paramref name="material"/> over all of <paramref name="destination"/> with blending off; its "MainTexture" is <paramref name="source"/>.</summary>
    void Blit(Texture source, RenderTexture destination, Material material);

    /// <summary>Sets every pixel of the target to <paramref name="color"/>.</summary>
    void Clear(RenderTexture target, Color color);

    /// <summary>The target's pixels, rows bottom to top; none where nothing is drawn.</summary>
    Color[]? ReadPixels(RenderTexture source);
}
