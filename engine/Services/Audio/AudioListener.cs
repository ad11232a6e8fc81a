namespace Engine.Audio;

/// <summary>
/// The ear of the game. Sounds are not placed in space on the desktop, so it is one for the whole
/// program: a volume over everything, and a pause that holds every voice where it is.
/// </summary>
public static class AudioListener
{
    private static float s_volume = 1f;
    private static bool s_pause;

    public static float Volume
    {
        get => s_volume;
        set
        {
            s_volume = Math.Clamp(value, 0f, 1f);
            AudioSystem.MixChanged();
        }
    }

    /// <summary>While set, every voice holds its place; sources still count as playing.</summary>
    public static bool Pause
    {
        get => s_pause;
        set
        {
            s_pause = value;
            AudioSystem.MixChanged();
        }
    }

    internal static void Reset()
    {
        s_volume = 1f;
        s_pause = false;
    }
}
