namespace Engine.Input;

/// <summary>The system pointer's visibility; the desktop host shows or hides the cursor to match.</summary>
public static class Cursor
{
    public static bool Visible { get; set; } = true;
}
