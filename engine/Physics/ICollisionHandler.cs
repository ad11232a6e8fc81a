namespace Engine.Physics;

/// <summary>
/// Implemented by components that want to hear about contacts between solid colliders; delivered
/// like <see cref="ITriggerHandler"/>. Collisions need a dynamic body on at least one side.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }

    /// <summary>Each step while touching; not sent while both bodies sleep.</summary>
    void OnCollisionStay(Collision collision) { }

    /// <summary>Contact lost, also because one of the two was disabled or destroyed; carries no contacts.</summary>
    void OnCollisionExit(Collision collision) { }
}
