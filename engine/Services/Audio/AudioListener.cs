namespace Engine.Audio;

/// <summary>
/// The ear of the game. Sounds are not placed in space on the desktop, so it is one for the whole
/// game (each world has its own): a volume over everything, and a pause that holds every voice
/// where it is.
/// </summary>
public static class AudioListener
{
    public static float Volume
    {
        get => AudioSystem.Listener.Volume;
        set => AudioSystem.Listener = (Math.Clamp(value, 0f, 1f), AudioSystem.Listener.Pause);
    }

    /// <summary>While set, every voice holds its place; sources still count as playing.</summary>
    public static bool Pause
    {
        get => AudioSystem.Listener.Pause;
        set => AudioSystem.Listener = (AudioSystem.Listener.Volume, value);
    }
}
