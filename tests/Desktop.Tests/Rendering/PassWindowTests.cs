/*
 * Tests two GPU paths by reading results back: chained full-screen passes between two render
 * textures, and uploads of a texture that changes between frames. The first uses a small shader
 * that writes its inputs into separate channels, so one picture shows accumulation, blending and
 * orientation. The second compares an upload counter with the number of applied changes.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Engine.Runtime;

namespace Desktop.Tests.Rendering;

/// <summary>Full-screen passes and per-frame texture uploads on the GPU, checked by reading the targets back.</summary>
[Collection(RenderWindowCollection.NAME)]
public class PassWindowTests(RenderWindowFixture window)
{
    /// <summary>
    /// Red accumulates from pass to pass, while green and blue record the vertical and horizontal
    /// texture coordinates.
    /// </summary>
    private const string ADD_INCREMENT = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D MainTexture;
        uniform float Increment;
        out vec4 finalColor;
        void main()
        {
            vec4 source = texture(MainTexture, fragTexCoord);
            // Alpha 0.5 would halve the result if blending were on.
            finalColor = vec4(source.r + Increment, fragTexCoord.y, fragTexCoord.x, 0.5);
        }
        """;

    private static Material AddIncrement(float increment)
    {
        var vertex = Resources.LoadText(Shader.STANDARD_VERTEX_STAGE)!;
        var material = new Material(new Shader("AddIncrement", vertex, ADD_INCREMENT));
        material.SetFloat("Increment", increment);
        return material;
    }

    [SkippableTheory]
    [InlineData(TextureFormat.RGBA16F, 2.0f)]   // half floats hold values above 1
    [InlineData(TextureFormat.RGBA8, 1.0f)]     // bytes saturate at 1
    public void PingPongPassesAccumulateWithBlendingOff(TextureFormat format, float expectedRed)
    {
        window.RequireWindow();
        var read = new RenderTexture(16, 16, format) { FilterMode = FilterMode.Point };
        var write = new RenderTexture(16, 16, format) { FilterMode = FilterMode.Point };
        // Only the first source needs clearing, since each pass overwrites the whole of its
        // destination.
        Graphics.Clear(read, Color.Clear);
        var pass = AddIncrement(0.25f);

        // Eight passes of 0.25 add up to 2, which half floats keep; bytes reach 1 at the fourth
        // pass and stay there. After the swap, the newest result is in read, also when the loop
        // ends.
        for (var i = 0; i < 8; i++)
        {
            Graphics.Blit(read, write, pass);
            (read, write) = (write, read);
        }
        var result = Graphics.ReadPixels(read)!;

        Assert.Equal(expectedRed, result[0].R, 2);
        Assert.Equal(0.5f, result[0].A, 2);
        // Texture coordinates run from the bottom left, as the rows read back do.
        Assert.Equal(0.5f / 16f, result[0].G, 2);
        // Index 15 is the right end of the bottom row, with its centre at 15.5 / 16; index 15 * 16
        // = 240 below starts the top row.
        Assert.Equal(15.5f / 16f, result[15].B, 2);
        Assert.Equal(15.5f / 16f, result[15 * 16].G, 2);
    }

    [SkippableFact]
    public void TextureChangedEachFrameIsUploadedOnceAndShown()
    {
        window.RequireWindow();
        var scene = new RenderScene(32, 32, new Vector3(0, 0, -1), Vector3.Zero, Color.Black);
        scene.Camera.Orthographic = true;
        scene.Camera.OrthographicSize = 1f;
        var strip = new Texture2D(1, 256) { Name = "layers" };
        var material = Material.Create(Shader.UNLIT_TEXTURE);
        material.MainTexture = strip;
        // Larger than the orthographic view, so the quad covers the pixel sampled at the centre.
        RenderScene.AddMesh("quad", MeshBuilder.Quad(4f, 4f), material, Vector3.Zero);
        Color[] colours = [Color.Red, Color.Green, Color.Blue, new Color(1f, 1f, 0f), new Color(0f, 1f, 1f)];
        // The first draw gets the initial upload out of the way, so that the count taken next is a
        // baseline for the changes alone.
        scene.Draw();
        var before = GpuResources.TextureUploads;

        for (var frame = 0; frame < colours.Length; frame++)
        {
            strip.Fill(colours[frame]);
            strip.Apply();
            scene.Frame();
            // The counter is shared through GpuResources, so only its growth is compared: exactly
            // one upload per Apply.
            Assert.Equal(before + frame + 1, GpuResources.TextureUploads);
            Assert.True(Snapshot.IsNear(scene.Capture()[16, 16], colours[frame]), $"frame {frame} shows {scene.Capture()[16, 16].ToHtml()}");
        }
        // Two more frames without an Apply must leave the count unchanged.
        scene.Frame();
        scene.Frame();
        Assert.Equal(before + colours.Length, GpuResources.TextureUploads);
    }
}
