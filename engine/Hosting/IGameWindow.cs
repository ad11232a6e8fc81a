namespace Engine.Hosting;

/// <summary>The window a host runs in, as far as the run loop needs it.</summary>
public interface IGameWindow
{
    /// <summary>Pixel size of the surface drawn into.</summary>
    (int Width, int Height) Size { get; }

    bool IsMinimised { get; }

    bool IsFocused { get; }

    bool CursorVisible { get; set; }

    /// <summary>The player asked to close the window.</summary>
    bool CloseRequested { get; }
}
