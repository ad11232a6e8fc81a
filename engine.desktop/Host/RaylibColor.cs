/*
 * Converts an engine colour to raylib's through its four RGBA bytes.
 */
namespace Engine.Desktop.Host;

internal static class RaylibColor
{
    public static Raylib_cs.Color From(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
