using System.Numerics;
using Engine.Runtime;

namespace Engine.Physics;

/// <summary>A contact between two colliders as reported to one of them.</summary>
public sealed class Collision
{
    private readonly ContactPoint[] m_contacts;

    internal Collision(Collider collider, Rigidbody? rigidbody, ContactPoint[] contacts, Vector3 relativeVelocity, Vector3 impulse)
    {
        Collider = collider;
        Rigidbody = rigidbody;
        m_contacts = contacts;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's rigidbody, none for a static collider.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>The other rigidbody's transform, else the other collider's.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;

    public SceneObject SceneObject => Collider.SceneObject;

    public IReadOnlyList<ContactPoint> Contacts => m_contacts;

    public int ContactCount => m_contacts.Length;

    public ContactPoint GetContact(int index) => m_contacts[index];

    /// <summary>Velocity of the other body relative to this one, as it was before the step that made the contact.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Total impulse the contact applied to this body in the step.</summary>
    public Vector3 Impulse { get; }
}
