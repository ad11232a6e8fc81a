using Engine.Desktop.Rendering;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Host;

/// <summary>
/// Draws a <see cref="DrawList2D"/> over the 3D views with rlgl: triangles in either winding with
/// their texture (or raylib's white one), glyph runs through <see cref="FontCache"/>, clips as
/// scissor rectangles. Texture coordinates pass through unchanged: the GPU copies keep row 0 at v = 0.
/// </summary>
internal sealed class DrawList2DRenderer : IDisposable
{
    private readonly FontCache m_fonts = new();
    private readonly Stack<Rect> m_clips = new();

    public void Draw(DrawList2D list)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // By index: a loop over the read-only list would box its enumerator every frame.
        var commands = list.Commands;
        for (var c = 0; c < commands.Count; c++)
        {
            var command = commands[c];
            switch (command.Kind)
            {
                case DrawCommandKind.Triangles:
                    DrawTriangles(list, command);
                    break;
                case DrawCommandKind.Glyphs:
                    DrawGlyphs(list, command);
                    break;
                case DrawCommandKind.PushClip:
                    m_clips.Push(m_clips.Count == 0 ? command.Clip : Intersect(m_clips.Peek(), command.Clip));
                    ApplyClip();
                    break;
                case DrawCommandKind.PopClip:
                    if (m_clips.Count > 0)
                    {
                        m_clips.Pop();
                        ApplyClip();
                    }
                    break;
            }
        }
        if (m_clips.Count > 0)
        {
            // A list that leaves clips open must not clip the next frame's 3D views.
            m_clips.Clear();
            Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => m_fonts.Dispose();

    private static void DrawTriangles(DrawList2D list, DrawCommand command)
    {
        uint textureId;
        if (command.Texture is null)
        {
            textureId = Rlgl.GetTextureIdDefault();
        }
        else if (command.Texture.IsReleased)
        {
            return;
        }
        else
        {
            textureId = GpuResources.GetTextureId(command.Texture);
        }

        var vertices = list.Vertices;
        // Set before Begin, a new texture opens a draw of its own; set again after it, since Begin
        // gives a draw whose mode changes the default texture.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        for (var i = command.First; i < command.First + command.Count; i++)
        {
            var v = vertices[i];
            var (r, g, b, a) = v.Color.ToBytes();
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawGlyphs(DrawList2D list, DrawCommand command)
    {
        if (command.Font is null || command.FontSize <= 0f)
        {
            return;
        }
        var glyphs = list.Glyphs;
        var font = m_fonts.Get(command.Font, command.FontSize, glyphs, command.First, command.Count);
        // Raylib places each glyph from the top of a line box one pixel size high, which is what a
        // placement's position is.
        for (var i = command.First; i < command.First + command.Count; i++)
        {
            var glyph = glyphs[i];
            if (glyph.Codepoint > ' ')
            {
                Raylib.DrawTextCodepoint(font, glyph.Codepoint, glyph.Position, command.FontSize, RaylibColor.From(glyph.Color));
            }
        }
    }

    private void ApplyClip()
    {
        if (m_clips.Count == 0)
        {
            Raylib.EndScissorMode();
            return;
        }
        var clip = m_clips.Peek();
        var x = (int)MathF.Floor(clip.XMin);
        var y = (int)MathF.Floor(clip.YMin);
        var width = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x);
        var height = Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y);
        Raylib.BeginScissorMode(x, y, width, height);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.XMin, b.XMin);
        var yMin = MathF.Max(a.YMin, b.YMin);
        return Rect.MinMax(xMin, yMin, MathF.Max(xMin, MathF.Min(a.XMax, b.XMax)), MathF.Max(yMin, MathF.Min(a.YMax, b.YMax)));
    }
}
