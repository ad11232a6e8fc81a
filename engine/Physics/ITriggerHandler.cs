namespace Engine.Physics;

/// <summary>
/// Implemented by components that want to hear about trigger overlaps. The calls go to components on
/// the collider's object and on its rigidbody's object, after the physics step of a fixed update.
/// As with other physics messages, a component receives them while its object is active, even
/// when the component itself is disabled.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>The other collider began to overlap.</summary>
    void OnTriggerEnter(Collider other) { }

    /// <summary>The other collider still overlaps, once per step.</summary>
    void OnTriggerStay(Collider other) { }

    /// <summary>The overlap ended, also because one of the two was disabled or destroyed.</summary>
    void OnTriggerExit(Collider other) { }
}
