namespace Engine.Physics;

internal enum PhysicsEventKind
{
    Enter,
    Stay,
    Exit,
}

/// <summary>
/// Two colliders that overlap or touch, with the rigidbodies they had when found (kept so that an
/// exit still reaches the body's object after a collider went away). A is the earlier registered.
/// </summary>
internal sealed class ColliderPair(Collider a, Collider b)
{
    public Collider A { get; } = a;
    public Collider B { get; } = b;
    public Rigidbody? BodyA { get; } = a.Owner;
    public Rigidbody? BodyB { get; } = b.Owner;

    /// <summary>Contact points of a touching pair, with normals pointing towards A.</summary>
    public List<ContactPoint> Points { get; } = new();

    /// <summary>Both bodies asleep (or static): the pair persists without stay messages.</summary>
    public bool Sleeping { get; set; }

    public static (long, long) Key(Collider a, Collider b) => a.Order < b.Order ? (a.Order, b.Order) : (b.Order, a.Order);

    public static ColliderPair Of(Collider a, Collider b) => a.Order < b.Order ? new(a, b) : new(b, a);
}

internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, ColliderPair Pair);
