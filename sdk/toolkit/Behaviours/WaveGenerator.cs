using Engine.Runtime;

/// <summary>Swings its object along world x about where it started: amplitude in units, frequency in radians per second.</summary>
public class WaveGenerator : Component
{
    public float amplitude = 2f;
    public float frequency = 2f;
    public float angle;
    public float originalX;

    protected override void Start() => originalX = Transform.Position.X;

    protected override void Update()
    {
        angle += Time.DeltaTime * frequency;
        Transform.Position = Transform.Position with { X = originalX + MathF.Sin(angle) * amplitude };
    }
}
