/*
 * Computes repeatable gradient noise and bakes it into square greyscale textures. Both texture
 * makers walk the texels row by row, turn each texel's place into noise coordinates and call
 * Sample, which hashes the four surrounding lattice corners through a shared permutation table and
 * blends their gradients. The table is filled once and only read afterwards, so equal coordinates
 * give equal noise. One maker blends four samples so that the texture can repeat; the other stores
 * plain samples. Each call builds a new texture.
 */
using Engine;
using Engine.Rendering;

namespace FluidSim2DProject;

/// <summary>
/// Classic 2D gradient noise with values in 0..1, and the noise textures the fluid emitter
/// modulates its band with.
/// </summary>
public static class PerlinNoise
{
    public const int TEXTURE_SIZE = 256;
    private const float FREQUENCY = 6f;
    /// <summary>
    /// Moves the tileable texture's samples to coordinates from 94 up to just under 106 on both
    /// axes.
    /// </summary>
    private const float OFFSET = 100f;

    // Ken Perlin's reference permutation, repeated so lookups never wrap.
    private static readonly int[] s_permutation = BuildPermutation();

    /// <summary>Noise at (x, y), in 0..1 (0.5 at every lattice point).</summary>
    public static float Sample(float x, float y)
    {
        // Floor, not a bare cast, keeps the fraction in 0..1 below zero: x = -0.25 gives cell -1
        // and fraction 0.75.
        var xi = (int)MathF.Floor(x);
        var yi = (int)MathF.Floor(y);
        var xf = x - xi;
        var yf = y - yi;
        // Masked only after the fractions are taken, since they need the real cell. Cell -1
        // becomes 255, and the noise repeats every 256 units.
        xi &= 255;
        yi &= 255;
        var u = Fade(xf);
        var v = Fade(yf);
        // The largest index is 255 + 255 + 1 = 511, the last entry of the doubled table.
        var aa = s_permutation[s_permutation[xi] + yi];
        var ab = s_permutation[s_permutation[xi] + yi + 1];
        var ba = s_permutation[s_permutation[xi + 1] + yi];
        var bb = s_permutation[s_permutation[xi + 1] + yi + 1];
        var x1 = Lerp(Gradient(aa, xf, yf), Gradient(ba, xf - 1f, yf), u);
        var x2 = Lerp(Gradient(ab, xf, yf - 1f), Gradient(bb, xf - 1f, yf - 1f), u);
        // The 2D range is ±√½; scale it to 0..1.
        return Math.Clamp((Lerp(x1, x2, v) * 0.70710678f) + 0.5f, 0f, 1f);
    }

    /// <summary>
    /// Noise that wraps seamlessly on both axes: four samples one period apart blended by the
    /// texel's place, so opposite edges match.
    /// </summary>
    public static Texture2D MakeTileableTexture()
    {
        var texture = new Texture2D(TEXTURE_SIZE, TEXTURE_SIZE) { Name = "FluidNoise", WrapMode = WrapMode.Repeat };
        for (var i = 0; i < TEXTURE_SIZE; i++)
        {
            for (var j = 0; j < TEXTURE_SIZE; j++)
            {
                // Stops at 255/256: the texel at 1 would be the first one of the next repeat.
                var u = j / (float)TEXTURE_SIZE;
                var v = i / (float)TEXTURE_SIZE;
                var x0 = (FREQUENCY * u) + OFFSET;
                var x1 = (FREQUENCY * (u - 1f)) + OFFSET;
                var y0 = (FREQUENCY * v) + OFFSET;
                var y1 = (FREQUENCY * (v - 1f)) + OFFSET;
                // At u = 0 only x0 = 100 counts; as u nears 1 the weight moves to x1, which also
                // nears 100, so the left and right edges meet. The blend by v does the same for
                // the rows.
                var bottom = Lerp(Sample(x0, y0), Sample(x1, y0), u);
                var top = Lerp(Sample(x0, y1), Sample(x1, y1), u);
                var c = Math.Clamp(Lerp(bottom, top, v), 0f, 1f);
                texture.SetPixel(j, i, new Color(c, c, c, 1f));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Noise at (6u, 6v) that does not wrap.</summary>
    public static Texture2D MakePerlinNoiseRT()
    {
        var texture = new Texture2D(TEXTURE_SIZE, TEXTURE_SIZE) { Name = "FluidNoiseUntiled" };
        for (var i = 0; i < TEXTURE_SIZE; i++)
        {
            for (var j = 0; j < TEXTURE_SIZE; j++)
            {
                // Runs from 0 to about 5.98, so opposite edges sample different cells.
                var c = Sample(FREQUENCY * j / TEXTURE_SIZE, FREQUENCY * i / TEXTURE_SIZE);
                texture.SetPixel(j, i, new Color(c, c, c, 1f));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Maps 0 to 0, 0.5 to 0.5 and 1 to 1 with zero slope at both ends, which hides creases at cell
    /// borders.
    /// </summary>
    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// Only the low two bits choose among four diagonal gradients: hash 151 gives 3, so -x - y.
    /// </summary>
    private static float Gradient(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    private static int[] BuildPermutation()
    {
        int[] reference =
        [
            151, 160, 137, 91, 90, 15, 131, 13, 201, 95, 96, 53, 194, 233, 7, 225, 140, 36, 103, 30, 69, 142, 8, 99, 37, 240, 21, 10, 23,
            190, 6, 148, 247, 120, 234, 75, 0, 26, 197, 62, 94, 252, 219, 203, 117, 35, 11, 32, 57, 177, 33, 88, 237, 149, 56, 87, 174, 20,
            125, 136, 171, 168, 68, 175, 74, 165, 71, 134, 139, 48, 27, 166, 77, 146, 158, 231, 83, 111, 229, 122, 60, 211, 133, 230, 220,
            105, 92, 41, 55, 46, 245, 40, 244, 102, 143, 54, 65, 25, 63, 161, 1, 216, 80, 73, 209, 76, 132, 187, 208, 89, 18, 169, 200,
            196, 135, 130, 116, 188, 159, 86, 164, 100, 109, 198, 173, 186, 3, 64, 52, 217, 226, 250, 124, 123, 5, 202, 38, 147, 118, 126,
            255, 82, 85, 212, 207, 206, 59, 227, 47, 16, 58, 17, 182, 189, 28, 42, 223, 183, 170, 213, 119, 248, 152, 2, 44, 154, 163, 70,
            221, 153, 101, 155, 167, 43, 172, 9, 129, 22, 39, 253, 19, 98, 108, 110, 79, 113, 224, 232, 178, 185, 112, 104, 218, 246, 97,
            228, 251, 34, 242, 193, 238, 210, 144, 12, 191, 179, 162, 241, 81, 51, 145, 235, 249, 14, 239, 107, 49, 192, 214, 31, 181, 199,
            106, 157, 184, 84, 204, 176, 115, 121, 50, 45, 127, 4, 150, 254, 138, 236, 205, 93, 222, 114, 67, 29, 24, 72, 243, 141, 128,
            195, 78, 66, 215, 61, 156, 180,
        ];
        var permutation = new int[512];
        for (var i = 0; i < 512; i++)
        {
            permutation[i] = reference[i & 255];
        }
        return permutation;
    }
}
