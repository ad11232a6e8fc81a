namespace Engine.Runtime;

/// <summary>The drawing surface in pixels, set by the host each frame.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 540;
    public static int Height { get; private set; } = 960;

    /// <summary>The part of the screen free of notches and bars; on the desktop the whole window.</summary>
    public static Rect SafeArea { get; private set; } = new(0, 0, 540, 960);

    public static float Dpi { get; private set; } = 96f;

    public static void Set(int width, int height, Rect? safeArea = null, float dpi = 96f)
    {
        if (width != Width || height != Height)
        {
            ChangeStamp.Bump();
        }
        Width = width;
        Height = height;
        SafeArea = safeArea ?? new Rect(0, 0, width, height);
        Dpi = dpi;
    }
}
