/*
 * Turns HSV values and hexadecimal text into colours, writes colours back as text, and compares
 * two colours within a tolerance. The public methods lean on two private converters: HsvToRgb
 * picks the channels by hue sector, and FromNibbles widens single hex digits to bytes.
 */
using System.Globalization;
using Engine;
using Engine.Content;

public static partial class MathHelper
{
    /// <summary>A random colour of lively hues: hue 0 to 0.8, saturation 0.5 to 0.8, value 0.8 to 1, opaque.</summary>
    public static Color MakeRandomColour()
    {
        var random = RandomSource.Shared;
        var hue = random.Range(0f, 0.8f);
        var saturation = random.Range(0.5f, 0.8f);
        var value = random.Range(0.8f, 1f);
        return HsvToRgb(hue, saturation, value);
    }

    /// <summary>Parses 3, 4, 6 or 8 hexadecimal digits (RGB, RGBA, RRGGBB, RRGGBBAA); anything else gives a clear black.</summary>
    public static Color HexToColor(string hexCode)
    {
        // Signs, spaces, a leading "#" or "0x" and null all fail to parse, so they take this
        // clear-black exit.
        if (!uint.TryParse(hexCode, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return new Color(0, 0, 0, 0);
        }
        return hexCode.Length switch
        {
            3 => FromNibbles(value >> 8, value >> 4, value, 0xF),
            4 => FromNibbles(value >> 12, value >> 8, value >> 4, value),
            6 => Color.FromBytes((byte)(value >> 16), (byte)(value >> 8), (byte)value),
            8 => Color.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value),
            _ => new Color(0, 0, 0, 0),
        };
    }

    /// <summary>RRGGBBAA in upper-case hexadecimal, without "#".</summary>
    public static string ColorToHex(Color colour)
    {
        var (r, g, b, a) = colour.ToBytes();
        return $"{r:X2}{g:X2}{b:X2}{a:X2}";
    }

    /// <summary>
    /// The comparison is strict, so a tolerance of 0 reports even identical colours as different.
    /// </summary>
    public static bool AreColoursEqual(Color colour1, Color colour2, float tolerance) =>
        MathF.Abs(colour1.R - colour2.R) < tolerance
        && MathF.Abs(colour1.G - colour2.G) < tolerance
        && MathF.Abs(colour1.B - colour2.B) < tolerance
        && MathF.Abs(colour1.A - colour2.A) < tolerance;

    /// <summary>
    /// The mask drops the higher digits left by the caller's shifts, and multiplying by 17 repeats
    /// the digit: 0x8 becomes 136, which is 0x88, and 0xF becomes 255.
    /// </summary>
    private static Color FromNibbles(uint r, uint g, uint b, uint a) =>
        Color.FromBytes((byte)((r & 0xF) * 17), (byte)((g & 0xF) * 17), (byte)((b & 0xF) * 17), (byte)((a & 0xF) * 17));

    /// <summary>
    /// Expects a non-negative hue where 1 is a full turn. Hue 0.5 at full saturation and value
    /// gives sector 3, f 0, p 0 and q 1, hence (0, 1, 1), cyan.
    /// </summary>
    private static Color HsvToRgb(float h, float s, float v)
    {
        var sector = h * 6f;
        var i = (int)MathF.Floor(sector);
        var f = sector - i;
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        return (i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
