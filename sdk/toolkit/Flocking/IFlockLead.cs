using System.Numerics;
using Engine.Runtime;

namespace ZVGameplay;

/// <summary>The moving object a flock follows.</summary>
public interface IFlockLead
{
    Vector3 GetVelocity();

    Transform GetTransform();
}
