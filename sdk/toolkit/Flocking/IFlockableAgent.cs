using System.Numerics;

namespace ZVGameplay;

/// <summary>The body that moves a flock agent.</summary>
public interface IFlockableAgent
{
    void SetVelocity(Vector3 velocity);

    Vector3 GetCurrentVelocity();
}
