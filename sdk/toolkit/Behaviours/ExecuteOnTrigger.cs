using Engine.Physics;
using Engine.Runtime;
using Engine.UI;

namespace ZVGameplay;

/// <summary>Wired receivers of a collider.</summary>
public class ColliderEvent : UIEvent<Collider>
{
}

/// <summary>Tells its wired receivers about every collider that enters its trigger.</summary>
public class ExecuteOnTrigger : Component, ITriggerHandler
{
    public ColliderEvent m_events = new();

    public void OnTriggerEnter(Collider other) => m_events.Invoke(other);
}
