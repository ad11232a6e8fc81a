/*
 * Turns the solver's manifolds into one record per pair of touching colliders, and from those into
 * the physics events of the step. Update must run after the step, while the manifolds still hold
 * its results. It takes the step's pair table from BeginStep, fills it through AddPoint, drops the
 * pairs left without points and hands the rest to Diff. Several manifolds can feed one pair, since
 * a collider may own more than one shape.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Reads the solver's contact manifolds after a step and groups their points by collider pair; a
/// pair touches while any point is within <see cref="PhysicsScene.CONTACT_OFFSET"/>.
/// </summary>
internal sealed class ContactTracker : PairTracker
{
    private readonly List<(long, long)> m_untouched = new();

    public List<PhysicsEvent> Update(PhysicsScene scene)
    {
        var current = BeginStep();
        var manifolds = scene.Native.RawData.Contacts;
        for (var i = 0; i < manifolds.Length; i++)
        {
            ref var data = ref manifolds[i];
            // Skips manifolds with no live contact, shapes that map to no collider, and a first
            // collider that has no body to compare against.
            if ((data.UsageMask & ContactData.MaskContactAll) == 0
                || !scene.TryGetCollider(data.Key.Key1, out var first)
                || !scene.TryGetCollider(data.Key.Key2, out var second)
                || BodyOf(first) is not { } firstBody)
            {
                continue;
            }
            // The manifold's first body need not carry the key's first shape.
            if (!Unsafe.AreSame(ref data.Body1.Data, ref firstBody.Data))
            {
                (first, second) = (second, first);
            }
            var key = ColliderPair.Key(first, second);
            if (!current.TryGetValue(key, out var pair))
            {
                pair = PairOf(first, second);
                // Starts as sleeping and is cleared by any manifold that adds a point while one of
                // its bodies is not resting, so one awake contact is enough to wake the pair.
                pair.Sleeping = true;
                current[key] = pair;
            }
            // Earlier manifolds may already have added points, so the count tells whether this one
            // contributed.
            var before = pair.Points.Count;
            // The solver's normal points from the first body towards the second; ours towards A.
            var towardsA = pair.A == first ? -1f : 1f;
            var position1 = data.Body1.Data.Position.ToNumerics();
            var position2 = data.Body2.Data.Position.ToNumerics();
            AddPoint(pair, data.UsageMask, ContactData.MaskContact0, data.Contact0, position1, position2, towardsA);
            AddPoint(pair, data.UsageMask, ContactData.MaskContact1, data.Contact1, position1, position2, towardsA);
            AddPoint(pair, data.UsageMask, ContactData.MaskContact2, data.Contact2, position1, position2, towardsA);
            AddPoint(pair, data.UsageMask, ContactData.MaskContact3, data.Contact3, position1, position2, towardsA);
            if (pair.Points.Count > before && !(Resting(data.Body1.Data) && Resting(data.Body2.Data)))
            {
                pair.Sleeping = false;
            }
        }
        // A pair is entered before its points are measured, so it can end up empty when all of
        // them lie too far apart; it must go, or Diff would see it as touching.
        m_untouched.Clear();
        foreach (var (key, pair) in current)
        {
            if (pair.Points.Count == 0)
            {
                m_untouched.Add(key);
            }
        }
        foreach (var key in m_untouched)
        {
            current.Remove(key);
        }
        return Diff(current);
    }

    /// <summary>
    /// Static bodies count as resting whatever their active flag says, so a sleeping box on a
    /// static floor leaves the pair sleeping.
    /// </summary>
    private static bool Resting(in RigidBodyData body) => body.MotionType == MotionType.Static || !body.IsActive;

    private static JRigidBody? BodyOf(Collider collider) => collider.Owner?.Body ?? collider.StaticBody;

    private static void AddPoint(ColliderPair pair, uint usage, uint mask, in ContactData.Contact contact, Vector3 position1, Vector3 position2, float towardsA)
    {
        if ((usage & mask) == 0)
        {
            return;
        }
        // Contact positions are stored relative to each body, so the body's position is added to
        // reach world space.
        var point1 = position1 + contact.RelativePosition1.ToNumerics();
        var point2 = position2 + contact.RelativePosition2.ToNumerics();
        var normal = contact.Normal.ToNumerics();
        // The normal runs from body 1 to body 2, so overlap puts point1 ahead of point2 along it:
        // 0.01 ahead gives -0.01. Small gaps up to the offset still count as touching.
        var separation = -Vector3.Dot(point1 - point2, normal);
        if (separation > PhysicsScene.CONTACT_OFFSET)
        {
            return;
        }
        pair.Points.Add(new ContactPoint((point1 + point2) * 0.5f, normal * towardsA, separation, contact.Impulse, pair.A, pair.B));
    }
}
