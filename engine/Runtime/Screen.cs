namespace Engine.Runtime;

/// <summary>The current world's drawing surface in pixels, set by its host each frame (540x960 until then).</summary>
public static class Screen
{
    public static int Width => WorldServices.Current.Screen.Width;

    public static int Height => WorldServices.Current.Screen.Height;

    /// <summary>The part of the screen free of notches and bars; on the desktop the whole window.</summary>
    public static Rect SafeArea => WorldServices.Current.Screen.SafeArea;

    public static float Dpi => WorldServices.Current.Screen.Dpi;

    public static void Set(int width, int height, Rect? safeArea = null, float dpi = 96f)
    {
        var services = WorldServices.Current;
        if ((width != services.Screen.Width || height != services.Screen.Height) && World.Current is { } world)
        {
            ChangeStamp.Bump(world);
        }
        services.Screen = (width, height, safeArea ?? new Rect(0, 0, width, height), dpi);
    }
}
