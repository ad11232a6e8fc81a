namespace Engine.Audio;

/// <summary>Mixer volumes are in decibels: 0 is unchanged, -80 and below is silence, at most +20.</summary>
public static class Decibels
{
    public const float SILENCE = -80f;
    public const float MAX = 20f;

    public static float Clamp(float decibels) => Math.Clamp(decibels, SILENCE, MAX);

    public static float ToGain(float decibels) => decibels <= SILENCE ? 0f : MathF.Pow(10f, decibels / 20f);
}
