using Engine.Rendering;

/// <summary>The froth noise frames of the liquid surfaces: 256 × 256 grey Perlin noise, each frame from another patch of it.</summary>
public static class FrothNoise
{
    public const int FRAMES = 4;
    public const int SIZE = TopOfLiquid.NOISE_TEXTURE_SIZE;
    private const float FREQUENCY = 10f;

    private static readonly Lazy<Texture2D[]> s_frames = new(() => Enumerable.Range(0, FRAMES).Select(Make).ToArray());

    /// <summary>The frames, made once and shared by every surface; nothing writes to them.</summary>
    public static Texture2D[] Frames => s_frames.Value;

    private static Texture2D Make(int frame)
    {
        var texture = new Texture2D(SIZE, SIZE) { Name = $"FrothNoise{frame}", WrapMode = WrapMode.Repeat };
        var pixels = texture.Pixels;
        for (var i = 0; i < SIZE; i++)
        {
            for (var j = 0; j < SIZE; j++)
            {
                var value = FluidSim2DProject.PerlinNoise.Sample((FREQUENCY * j / SIZE) + (37f * frame), (FREQUENCY * i / SIZE) + (11f * frame));
                var grey = (byte)Math.Clamp((int)(value * 255f + 0.5f), 0, 255);
                var p = ((i * SIZE) + j) * 4;
                pixels[p] = pixels[p + 1] = pixels[p + 2] = grey;
                pixels[p + 3] = 255;
            }
        }
        texture.Apply();
        return texture;
    }
}
