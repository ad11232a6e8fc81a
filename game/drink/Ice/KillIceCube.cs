using Engine.Physics;
using Engine.Runtime;

/// <summary>A trigger volume that freezes every ice cube entering it (once it has been in the glass for a second).</summary>
public sealed class KillIceCube : Component, ITriggerHandler
{
    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        var cube = other.AttachedRigidbody?.GetComponent<IceCube>() ?? other.GetComponent<IceCube>();
        cube?.Kill();
    }
}
