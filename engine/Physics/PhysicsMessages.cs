/*
 * Walks a list of physics events in order and calls the matching handler method on each side of
 * the pair, A before B. Each side is first checked for a live handler on an active object, and
 * only then are the closure and, for collisions, the Collision built. Delivery visits the
 * collider's object and then its rigidbody's object, and each call goes through Lifecycle.Invoke
 * under the message's name. Handlers may change the scene while this runs, so object and component
 * state is checked again on the way.
 */
using System.Numerics;
using Engine.Runtime;

namespace Engine.Physics;

/// <summary>
/// Delivers trigger and collision events to the handlers on both sides: components of the collider's
/// object and, when different, of its rigidbody's object.
/// </summary>
internal static class PhysicsMessages
{
    // By event kind: Enter, Stay, Exit.
    private static readonly string[] s_triggerNames = ["OnTriggerEnter", "OnTriggerStay", "OnTriggerExit"];
    /// <summary>
    /// Indexed by the enum's number, so the order must follow PhysicsEventKind: Exit is 2 and gives
    /// OnCollisionExit.
    /// </summary>
    private static readonly string[] s_collisionNames = ["OnCollisionEnter", "OnCollisionStay", "OnCollisionExit"];

    /// <summary>Only objects with a handler cost anything: events nobody hears allocate nothing.</summary>
    public static void SendTriggers(List<PhysicsEvent> events)
    {
        foreach (var (kind, pair) in events)
        {
            if (HasHandlers<ITriggerHandler>(pair.A, pair.BodyA))
            {
                DeliverTrigger(pair.A, pair.BodyA, kind, pair.B);
            }
            // Checked only after A's handlers have run, so an object they destroyed or deactivated
            // gets no message.
            if (HasHandlers<ITriggerHandler>(pair.B, pair.BodyB))
            {
                DeliverTrigger(pair.B, pair.BodyB, kind, pair.A);
            }
        }
    }

    public static void SendCollisions(List<PhysicsEvent> events)
    {
        foreach (var (kind, pair) in events)
        {
            if (HasHandlers<ICollisionHandler>(pair.A, pair.BodyA))
            {
                DeliverCollision(pair.A, pair.BodyA, kind, Describe(pair, forA: true));
            }
            if (HasHandlers<ICollisionHandler>(pair.B, pair.BodyB))
            {
                DeliverCollision(pair.B, pair.BodyB, kind, Describe(pair, forA: false));
            }
        }
    }

    private static void DeliverTrigger(Collider collider, Rigidbody? body, PhysicsEventKind kind, Collider other) =>
        Deliver<ITriggerHandler>(collider, body, s_triggerNames[(int)kind], h => Call(h, kind, other));

    private static void DeliverCollision(Collider collider, Rigidbody? body, PhysicsEventKind kind, Collision collision) =>
        Deliver<ICollisionHandler>(collider, body, s_collisionNames[(int)kind], h => Call(h, kind, collision));

    /// <summary>
    /// Builds the contact as one side sees it, with the other side's collider and body. The points
    /// are copied because the pair's list is cleared and reused in later steps; on exit it is
    /// already empty, so the impulse is zero.
    /// </summary>
    private static Collision Describe(ColliderPair pair, bool forA)
    {
        var points = new ContactPoint[pair.Points.Count];
        var impulse = Vector3.Zero;
        for (var i = 0; i < points.Length; i++)
        {
            var p = pair.Points[i];
            // Stored normals point towards A, so B's view flips them and swaps the colliders.
            points[i] = forA ? p : p with { Normal = -p.Normal, ThisCollider = pair.B, OtherCollider = pair.A };
            // Two points with normal (0, 1, 0) and impulses 2 and 3 add up to (0, 5, 0) for A and
            // (0, -5, 0) for B.
            impulse += points[i].Normal * p.Impulse;
        }
        // A side without a rigidbody counts as at rest. With A at (0, -4, 0) and B static, A is
        // told (0, 4, 0) and B (0, -4, 0): the other's velocity minus one's own.
        var velocityA = pair.BodyA?.PreStepVelocity ?? Vector3.Zero;
        var velocityB = pair.BodyB?.PreStepVelocity ?? Vector3.Zero;
        return forA
            ? new Collision(pair.B, pair.BodyB, points, velocityB - velocityA, impulse)
            : new Collision(pair.A, pair.BodyA, points, velocityA - velocityB, impulse);
    }

    private static void Call(ITriggerHandler handler, PhysicsEventKind kind, Collider other)
    {
        switch (kind)
        {
            case PhysicsEventKind.Enter: handler.OnTriggerEnter(other); break;
            case PhysicsEventKind.Stay: handler.OnTriggerStay(other); break;
            // Exit lands here, and so would any kind added to the enum without its own case.
            default: handler.OnTriggerExit(other); break;
        }
    }

    private static void Call(ICollisionHandler handler, PhysicsEventKind kind, Collision collision)
    {
        switch (kind)
        {
            case PhysicsEventKind.Enter: handler.OnCollisionEnter(collision); break;
            case PhysicsEventKind.Stay: handler.OnCollisionStay(collision); break;
            default: handler.OnCollisionExit(collision); break;
        }
    }

    private static bool HasHandlers<T>(Collider collider, Rigidbody? body) where T : class =>
        HasHandlers<T>(collider.SceneObject) || (body is not null && body.SceneObject != collider.SceneObject && HasHandlers<T>(body.SceneObject));

    private static bool HasHandlers<T>(SceneObject obj) where T : class
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return false;
        }
        foreach (var component in obj.Components)
        {
            if (component is T && !component.IsDestroyed)
            {
                return true;
            }
        }
        return false;
    }

    private static void Deliver<T>(Collider collider, Rigidbody? body, string name, Action<T> call) where T : class
    {
        Deliver(collider.SceneObject, name, call);
        // A body on the collider's own object is skipped, or its handlers would be called twice.
        if (body is not null && body.SceneObject != collider.SceneObject)
        {
            Deliver(body.SceneObject, name, call);
        }
    }

    private static void Deliver<T>(SceneObject obj, string name, Action<T> call) where T : class
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }
        // Iterates over a copy, since a handler may add or remove components during the loop.
        foreach (var component in obj.Components.ToArray())
        {
            // Tested again for each component, because an earlier handler may have destroyed this
            // one or deactivated the object.
            if (component is T handler && !component.IsDestroyed && obj.ActiveInHierarchy)
            {
                Lifecycle.Invoke(component, _ => call(handler), name);
            }
        }
    }
}
