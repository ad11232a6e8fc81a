/*
 * Draws meshes and full-screen passes into the window or a render texture by setting GL state
 * directly through rlgl. A view runs as BeginView, any number of DrawMesh calls, then EndView;
 * Blit and Clear are complete on their own and save and restore the target themselves. DrawMesh
 * and Blit both end in Draw, which takes GPU copies from GpuResources, pushes engine and material
 * uniforms, sets blend, depth and cull state, and draws. The stored view supplies camera, light
 * and time to each draw, including passes.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using Raylib_cs;
using EngineColor = Engine.Color;
using EngineMesh = Engine.Rendering.Mesh;
using Material = Engine.Rendering.Material;
using RenderTexture = Engine.Rendering.RenderTexture;
using Texture = Engine.Rendering.Texture;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The graphics device of the window, on rlgl's low-level calls. Matrices are the engine's
/// row-vector ones, uploaded transposed for GLSL's column vectors. The engine's front faces wind
/// clockwise on screen, which GL calls back faces, so culling "back" culls GL's front. Every view
/// and pass restores the state rlgl's 2D batch expects (its framebuffer, viewport, blending on,
/// depth test off).
/// </summary>
public sealed class RaylibGraphicsDevice : IGraphicsDevice
{
    /// <summary>
    /// Unit 0 is reserved for the white default, so a material can bind at most 15 textures, on
    /// units 1 to 15.
    /// </summary>
    private const int MAX_TEXTURE_UNITS = 16;
    /// <summary>
    /// These are rlgl's own cull face numbers, as SetCullFace takes them, not GL enum values.
    /// </summary>
    private const int RL_CULL_FACE_FRONT = 0;
    private const int RL_CULL_FACE_BACK = 1;

    /// <summary>
    /// Shared source of zeros for resetting uniforms; nothing may write to it. Its length caps one
    /// reset at 4096 floats or 1024 four-component vectors.
    /// </summary>
    private static readonly float[] s_zeros = new float[4096];

    private readonly EngineMesh m_fullScreenQuad = CreateFullScreenQuad();
    /// <summary>
    /// Meshes already logged as invalid, compared by reference, so a bad mesh drawn each frame
    /// gives one error and not one per draw.
    /// </summary>
    private readonly HashSet<EngineMesh> m_reportedInvalid = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Set by BeginView and kept after EndView, so a Blit between views still uses the last view's
    /// camera position, light and time.
    /// </summary>
    private ViewSetup m_view;
    /// <summary>
    /// There is one slot, so views can't nest: a second BeginView before EndView would overwrite
    /// the target to return to. Blit and Clear keep theirs in a local instead.
    /// </summary>
    private SavedTarget m_saved;

    private RaylibGraphicsDevice(string renderer)
    {
        RendererName = renderer;
        IsSoftwareRenderer = GlRenderer.IsSoftware(renderer);
    }

    /// <summary>The OpenGL renderer's name, as the driver gives it.</summary>
    public string RendererName { get; }

    public bool IsSoftwareRenderer { get; }

    /// <summary>
    /// Makes the window's device the one that worlds without a device of their own draw with
    /// (one window shared by a test run's worlds); call once the window is open.
    /// </summary>
    public static RaylibGraphicsDevice InstallForProcess()
    {
        var device = Create();
        WorldDevices.Process.Graphics = device;
        return device;
    }

    /// <summary>The device of the open window, for the host that gives it to its world.</summary>
    public static RaylibGraphicsDevice Create()
    {
        // The renderer name is read from the driver, which is why the window must be open by now.
        var device = new RaylibGraphicsDevice(GlRenderer.Name());
        Log.Debug($"OpenGL renderer: {device.RendererName}{(device.IsSoftwareRenderer ? " (software)" : "")}.");
        return device;
    }

    /// <summary>
    /// Freeing happens at the start of the frame, before its views ask for GPU copies.
    /// </summary>
    public void BeginFrame() => GpuResources.CollectReleased();

    /// <summary>
    /// Binds the view's target, sets its viewport, clears what the flags ask for and turns depth
    /// testing on. The state stays in force for DrawMesh until EndView.
    /// </summary>
    public void BeginView(in ViewSetup view)
    {
        m_view = view;
        m_saved = SaveTarget();
        int width, height;
        Rect rect;
        if (view.Target is { } target)
        {
            // The framebuffer is created on the first request; a released target throws here.
            Rlgl.EnableFramebuffer(GpuResources.GetFramebuffer(target));
            (width, height) = (target.Width, target.Height);
            rect = view.PixelRect;
        }
        else
        {
            (width, height) = (m_saved.Width, m_saved.Height);
            // Camera rectangles are in screen units; the framebuffer may be larger (high DPI).
            var scale = Screen.Width > 0 ? (float)width / Screen.Width : 1f;
            // One factor from the widths serves both axes. With a screen width of 1280 and a
            // framebuffer width of 2560 the scale is 2, so a rectangle at x 100 with width 640
            // becomes x 200 with width 1280.
            rect = new Rect(view.PixelRect.X * scale, view.PixelRect.Y * scale, view.PixelRect.Width * scale, view.PixelRect.Height * scale);
        }
        int x = (int)MathF.Round(rect.X), y = (int)MathF.Round(rect.Y);
        // Only the size is clamped, not the origin: a width of 1300 on a 1280-pixel target becomes
        // 1280, and a negative one becomes 0.
        int w = Math.Clamp((int)MathF.Round(rect.Width), 0, width), h = Math.Clamp((int)MathF.Round(rect.Height), 0, height);
        Rlgl.Viewport(x, y, w, h);
        if (view.ClearFlags != CameraClearFlags.Nothing)
        {
            // GL clears ignore the viewport, so the scissor confines the clear to this view's
            // rectangle and spares other views on the same target.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
            var (r, g, b, a) = view.Background.ToBytes();
            Rlgl.ClearColor(r, g, b, a);
            var depthOnly = view.ClearFlags == CameraClearFlags.Depth;
            if (depthOnly)
            {
                // ClearScreenBuffers clears colour and depth together; masking the colour channels
                // keeps the picture already there.
                Rlgl.ColorMask(false, false, false, false);
            }
            // GL skips the depth clear while depth writes are masked, and an earlier draw may have
            // left them off.
            Rlgl.EnableDepthMask();
            Rlgl.ClearScreenBuffers();
            if (depthOnly)
            {
                Rlgl.ColorMask(true, true, true, true);
            }
            Rlgl.DisableScissorTest();
        }
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// Needs an open view, whose view and projection matrices it uses.
    /// </summary>
    public void DrawMesh(EngineMesh mesh, int subMesh, Material material, in Matrix4x4 model)
    {
        Draw(mesh, subMesh, material, model, m_view.View, m_view.Projection, pass: false);
    }

    public void EndView() => RestoreTarget(m_saved);

    /// <summary>
    /// The quad's corners are already in clip space, so identity matrices make it cover the whole
    /// destination. Passing true for pass turns off blending, depth writes and culling whatever the
    /// material says.
    /// </summary>
    public void Blit(Texture source, RenderTexture destination, Material material)
    {
        var saved = SaveTarget();
        Rlgl.EnableFramebuffer(GpuResources.GetFramebuffer(destination));
        Rlgl.Viewport(0, 0, destination.Width, destination.Height);
        // Without this, depth already stored in the destination could reject the quad.
        Rlgl.DisableDepthTest();
        Draw(m_fullScreenQuad, 0, material, Matrix4x4.Identity, Matrix4x4.Identity, Matrix4x4.Identity, pass: true);
        RestoreTarget(saved);
    }

    /// <summary>
    /// No scissor is set here, so the clear covers the whole target.
    /// </summary>
    public void Clear(RenderTexture target, EngineColor color)
    {
        var saved = SaveTarget();
        Rlgl.EnableFramebuffer(GpuResources.GetFramebuffer(target));
        Rlgl.Viewport(0, 0, target.Width, target.Height);
        var (r, g, b, a) = color.ToBytes();
        Rlgl.ClearColor(r, g, b, a);
        Rlgl.ClearScreenBuffers();
        RestoreTarget(saved);
    }

    public unsafe EngineColor[]? ReadPixels(RenderTexture source)
    {
        // Draws still waiting in rlgl's batch must reach the texture before it is read.
        Rlgl.DrawRenderBatchActive();
        var id = GpuResources.GetTextureId(source);
        // Asking for 32-bit floats gives four floats per pixel whether the target stores bytes or
        // half floats.
        var data = (float*)Rlgl.ReadTexturePixels(id, source.Width, source.Height, PixelFormat.UncompressedR32G32B32A32);
        if (data is null)
        {
            return null;
        }
        var pixels = new EngineColor[source.Width * source.Height];
        for (var i = 0; i < pixels.Length; i++)
        {
            // Four consecutive floats make one pixel: pixel 2 comes from indices 8 to 11.
            pixels[i] = new EngineColor(data[i * 4], data[i * 4 + 1], data[i * 4 + 2], data[i * 4 + 3]);
        }
        // The buffer is native memory that the garbage collector doesn't know, so it is freed once
        // copied.
        Raylib.MemFree(data);
        return pixels;
    }

    /// <summary>
    /// The target, viewport and depth test must be set by the caller; this sets the rest. Uniforms
    /// go to the program in use, so the shader is enabled before any is set.
    /// </summary>
    private unsafe void Draw(EngineMesh mesh, int subMesh, Material material, in Matrix4x4 model, in Matrix4x4 view, in Matrix4x4 projection, bool pass)
    {
        // Such indices would make the GPU fetch vertices beyond the buffers, so the mesh is turned
        // away before it is uploaded.
        if (!mesh.HasValidIndices)
        {
            if (m_reportedInvalid.Add(mesh))
            {
                Log.Error($"Mesh '{mesh.Name}' has indices beyond its {mesh.VertexCount} vertices; it is not drawn.");
            }
            return;
        }
        var shader = GpuResources.GetShader(material.Shader);
        // GpuShader logged the failure when it was built, so the draw is skipped silently.
        if (!shader.IsValid)
        {
            return;
        }
        var gpuMesh = GpuResources.GetMesh(mesh);
        Rlgl.EnableShader(shader.Program.Id);
        // With row vectors the first transform stands on the left: model, then view, then
        // projection.
        var modelView = model * view;
        SetMatrix(shader, "ModelMatrix", model);
        SetMatrix(shader, "ViewMatrix", view);
        SetMatrix(shader, "ProjectionMatrix", projection);
        SetMatrix(shader, "MvpMatrix", modelView * projection);
        // The inverse transpose keeps normals perpendicular to surfaces under uneven scale: a
        // scale of (2, 1, 1) gives (0.5, 1, 1). A model matrix with no inverse, such as one with a
        // zero scale, falls back to identity.
        SetMatrix(shader, "NormalMatrix", Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity);
        var light = m_view.Light;
        // Sent as Vec3, only the first three components are read, so the fourth is mere padding.
        SetVector(shader, "CameraPosition", new Vector4(m_view.CameraPosition, 1f), ShaderUniformDataType.Vec3);
        SetFloat(shader, "Time", m_view.Time);
        SetVector(shader, "LightDirection", new Vector4(light.Direction, 0f), ShaderUniformDataType.Vec3);
        SetVector(shader, "LightColor", ToVector(light.Color), ShaderUniformDataType.Vec4);
        SetVector(shader, "AmbientColor", ToVector(light.Ambient), ShaderUniformDataType.Vec4);

        // Unit 0 holds white for samplers the material leaves unset.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        // The result is one past the last unit used, so it is 1 when no texture was bound.
        var units = SetMaterialUniforms(shader, material);

        if (pass || !material.Transparent)
        {
            Rlgl.DisableColorBlend();
        }
        else
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        // This governs writing only. A transparent material without depth writes is still tested
        // against the depth of what was drawn before it.
        if (!pass && material.DepthWrite)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }
        switch (pass ? CullMode.Off : material.CullMode)
        {
            case CullMode.Off:
                Rlgl.DisableBackfaceCulling();
                break;
            case CullMode.Front:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(RL_CULL_FACE_BACK);
                break;
            default:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(RL_CULL_FACE_FRONT);
                break;
        }

        gpuMesh.Draw(subMesh);

        // With two textures, units is 3, so units 2 and 1 are unbound here. Unit 0 follows last,
        // which leaves it the active one.
        for (var unit = units - 1; unit >= 1; unit--)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Pushes the material's parameters, resets the ones an earlier material set and this one lacks, and answers the texture units used.</summary>
    private unsafe int SetMaterialUniforms(GpuShader shader, Material material)
    {
        var unit = 1;
        var properties = material.PropertyTable;
        foreach (var (name, property) in properties)
        {
            var location = shader.Location(name);
            // The program has no active uniform of this name, so the property is skipped and takes
            // no texture unit.
            if (location < 0)
            {
                continue;
            }
            // A local copy gives an address to pass to GL. The Float case sends just the first
            // component of this vector.
            var value = property.Vector;
            switch (property.Kind)
            {
                case MaterialPropertyKind.Float:
                    Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
                    break;
                case MaterialPropertyKind.Int:
                    var integer = property.Int;
                    Rlgl.SetUniform(location, &integer, (int)ShaderUniformDataType.Int, 1);
                    break;
                case MaterialPropertyKind.Vector:
                case MaterialPropertyKind.Color:
                    Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
                    break;
                case MaterialPropertyKind.Matrix:
                    Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(property.Matrix));
                    break;
                case MaterialPropertyKind.FloatArray:
                    // An empty array pins as a null pointer and goes out with a count of 0.
                    fixed (float* floats = property.Floats)
                    {
                        Rlgl.SetUniform(location, floats, (int)ShaderUniformDataType.Float, property.Floats.Length);
                    }
                    break;
                case MaterialPropertyKind.VectorArray:
                    fixed (Vector4* vectors = property.Vectors)
                    {
                        Rlgl.SetUniform(location, vectors, (int)ShaderUniformDataType.Vec4, property.Vectors.Length);
                    }
                    break;
                // GetTextureId throws for a released texture, so the guard tests for that first.
                case MaterialPropertyKind.Texture when property.Texture is { IsReleased: false } texture && unit < MAX_TEXTURE_UNITS:
                    // Select the unit first: uploading a changed texture binds it on the active unit.
                    Rlgl.ActiveTextureSlot(unit);
                    var textureId = GpuResources.GetTextureId(texture);
                    Rlgl.EnableTexture(textureId);
                    // A sampler uniform holds the unit number, not the texture id: the first
                    // texture gets 1, the second 2, and the method then returns 3.
                    var slot = unit++;
                    Rlgl.SetUniform(location, &slot, (int)ShaderUniformDataType.Int, 1);
                    break;
            }
        }
        // Must come before the draw, while SetNames still describes the previous material; the
        // call then replaces those names with this material's.
        ResetLeftOverUniforms(shader, properties);
        return unit;
    }

    /// <summary>Uniforms keep their values in the program; zero those an earlier material set so each draw sees only its own.</summary>
    private static unsafe void ResetLeftOverUniforms(GpuShader shader, Dictionary<string, MaterialProperty> properties)
    {
        fixed (float* zeros = s_zeros)
        {
            foreach (var (name, (kind, count)) in shader.SetNames)
            {
                // The caller has just dealt with this material's own names, so zeroing them would
                // undo its work.
                if (properties.ContainsKey(name))
                {
                    continue;
                }
                // No check for -1 is needed, as names enter SetNames only when they have a
                // location.
                var location = shader.Location(name);
                switch (kind)
                {
                    case MaterialPropertyKind.Int:
                    // Zero points the sampler back at unit 0, where Draw has bound white.
                    case MaterialPropertyKind.Texture:
                        var zero = 0;
                        Rlgl.SetUniform(location, &zero, (int)ShaderUniformDataType.Int, 1);
                        break;
                    case MaterialPropertyKind.Float:
                        Rlgl.SetUniform(location, zeros, (int)ShaderUniformDataType.Float, 1);
                        break;
                    case MaterialPropertyKind.FloatArray:
                        Rlgl.SetUniform(location, zeros, (int)ShaderUniformDataType.Float, Math.Min(count, s_zeros.Length));
                        break;
                    case MaterialPropertyKind.VectorArray:
                        // Each vector takes four floats, so the cap is 1024: a count of 1500 is
                        // cut to that to stay inside the zero buffer.
                        Rlgl.SetUniform(location, zeros, (int)ShaderUniformDataType.Vec4, Math.Min(count, s_zeros.Length / 4));
                        break;
                    case MaterialPropertyKind.Matrix:
                        Rlgl.SetUniformMatrix(location, default);
                        break;
                    // Vector and Color land here, both sent as four floats.
                    default:
                        Rlgl.SetUniform(location, zeros, (int)ShaderUniformDataType.Vec4, 1);
                        break;
                }
            }
        }
        shader.SetNames.Clear();
        foreach (var (name, property) in properties)
        {
            if (shader.Location(name) >= 0)
            {
                // The count is kept so a later reset covers the whole array: after a material with
                // 8 floats, one without that name zeroes all 8.
                var count = property.Kind switch
                {
                    MaterialPropertyKind.FloatArray => property.Floats.Length,
                    MaterialPropertyKind.VectorArray => property.Vectors.Length,
                    _ => 1,
                };
                shader.SetNames[name] = (property.Kind, count);
            }
        }
    }

    private static void SetMatrix(GpuShader shader, string name, in Matrix4x4 rowVector)
    {
        var location = shader.Location(name);
        if (location >= 0)
        {
            Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(rowVector));
        }
    }

    /// <summary>
    /// The value is a by-value parameter on the stack, so its address can be passed without
    /// pinning. The type decides how many of its floats GL reads.
    /// </summary>
    private static unsafe void SetVector(GpuShader shader, string name, Vector4 value, ShaderUniformDataType type)
    {
        var location = shader.Location(name);
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)type, 1);
        }
    }

    private static unsafe void SetFloat(GpuShader shader, string name, float value)
    {
        var location = shader.Location(name);
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
        }
    }

    private static Vector4 ToVector(EngineColor color) => new(color.R, color.G, color.B, color.A);

    private static SavedTarget SaveTarget()
    {
        // Whatever rlgl has batched belongs to the target that was bound before us.
        Rlgl.DrawRenderBatchActive();
        return new SavedTarget(Rlgl.GetActiveFramebuffer(), Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    /// <summary>
    /// Sets the fixed state the 2D batch expects and the full saved size as viewport; it doesn't
    /// bring back a view's own rectangle or depth test. After a Blit or Clear, call BeginView again
    /// before more DrawMesh calls.
    /// </summary>
    private static void RestoreTarget(SavedTarget saved)
    {
        Rlgl.EnableFramebuffer(saved.Framebuffer);
        Rlgl.Viewport(0, 0, saved.Width, saved.Height);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        // Back is meant in GL's sense here, the opposite of what Draw sets for the engine's
        // default culling.
        Rlgl.SetCullFace(RL_CULL_FACE_BACK);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Two triangles covering clip space, texture coordinates 0..1 from the bottom left.</summary>
    private static EngineMesh CreateFullScreenQuad()
    {
        var quad = new EngineMesh { Name = "Full-screen pass" };
        quad.SetVertices([new(-1, -1, 0), new(1, -1, 0), new(-1, 1, 0), new(1, 1, 0)]);
        quad.Uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)];
        // Both triangles wind clockwise, the engine's front side: corners 0, 2, 3 run bottom left,
        // top left, top right.
        quad.SetTriangles([0, 2, 3, 0, 3, 1], 0);
        return quad;
    }

    private readonly record struct SavedTarget(uint Framebuffer, int Width, int Height);
}
