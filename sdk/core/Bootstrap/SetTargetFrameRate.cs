using Engine.Runtime;

/// <summary>Holds the engine's frame rate at its value every frame; the desktop host runs without vertical sync.</summary>
public sealed class SetTargetFrameRate : Component
{
    public const int DEFAULT_FRAME_RATE = 60;

    public int m_targetFrameRate = DEFAULT_FRAME_RATE;

    protected override void Update() => World.Time.TargetFrameRate = m_targetFrameRate;
}
