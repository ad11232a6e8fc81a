using Engine.Runtime;

namespace Engine.Input;

/// <summary>The system pointer's visibility in the current world; the desktop host shows or hides the cursor to match.</summary>
public static class Cursor
{
    public static bool Visible
    {
        get => WorldServices.Current.CursorVisible;
        set => WorldServices.Current.CursorVisible = value;
    }
}
