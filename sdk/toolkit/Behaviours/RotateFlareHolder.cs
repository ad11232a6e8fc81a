using System.Numerics;
using Engine.Runtime;

/// <summary>Tumbles its object about its own axes: y, then x, then z, at fixed speeds in degrees per second.</summary>
public class RotateFlareHolder : Component
{
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        Transform.Rotate(new Vector3(0f, -60f, 0f) * dt);
        Transform.Rotate(new Vector3(-30f, 0f, 0f) * dt);
        Transform.Rotate(new Vector3(0f, 0f, -12f) * dt);
    }
}
