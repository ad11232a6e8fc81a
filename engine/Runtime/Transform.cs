/*
 * Stores a local pose and derives world values on every read by walking up the parent chain; no
 * world value is cached. World setters convert back through the parent and end in the local
 * setters, which report through Changed. A link is held twice, in the child's Parent and in the
 * parent's child list, so SetParent, CopyFrom and Detach must keep both in step. Objects without a
 * parent are ordered by their scene instead.
 */
using System.Numerics;

namespace Engine.Runtime;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place among its
/// siblings. Axes: x right, y up, z forward. Euler angles are degrees applied Z, then X, then Y.
/// </summary>
public class Transform
{
    private readonly List<Transform> m_children = new();
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;

    public Transform(SceneObject sceneObject)
    {
        SceneObject = sceneObject;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public ListView<Transform> Children => new(m_children);

    public int ChildCount => m_children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    /// <summary>Raised after the local pose or the parent changes (used by layout and render caches).</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        set
        {
            // Normalizing on each write keeps repeated products, as in Rotate, from drifting away
            // from unit length.
            m_localRotation = Quaternion.Normalize(value);
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            Changed();
        }
    }

    public Vector3 LocalEulerAngles
    {
        // Angles are not stored but rebuilt from the quaternion, so a written 370 need not read
        // back as 370.
        get => EulerMath.ToEuler(m_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? m_localPosition : Parent.TransformPoint(m_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? m_localRotation : Parent.Rotation * m_localRotation;
        // Cancels the parent's rotation on the left, so that the getter's Parent.Rotation * local
        // gives the value back.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The product of the scales along the parent chain (ignores skew from rotated parents).</summary>
    public Vector3 LossyScale => Parent is null ? m_localScale : Parent.LossyScale * m_localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = EulerMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        // Built from the axis and the target alone, so the previous rotation, including any turn
        // about this axis, is replaced. Right does the same.
        set => Rotation = EulerMath.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = EulerMath.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>Row-vector matrix taking local points to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            // Row vectors apply the leftmost factor first: scale, rotation, translation, then the
            // parent's matrix. With scale 2, a half turn about Y and position (10,0,0), the point
            // (1,0,0) becomes (2,0,0), (-2,0,0) and finally (8,0,0).
            var local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(m_localPosition);
            return Parent is null ? local : local * Parent.LocalToWorldMatrix;
        }
    }

    /// <summary>
    /// A matrix with a zero scale has no inverse; identity is used then, so points and vectors pass
    /// through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector with rotation and scale but no translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// A local delta is rotated but not scaled: (0,0,1) moves one world unit along Forward even
    /// when LocalScale is 2.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = EulerMath.FromEuler(eulerDegrees);
        if (worldSpace)
        {
            // The left factor is applied last, so the turn is about the world axes; on the right,
            // as below, it comes first and turns about the object's own axes.
            Rotation = delta * Rotation;
        }
        else
        {
            LocalRotation = m_localRotation * delta;
        }
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var direction = worldPoint - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left as
        // it is.
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = EulerMath.LookRotation(direction, up);
        }
    }

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Moves this transform under <paramref name="parent"/> (none makes it a root of its scene).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        // Returns before the list is touched, so sibling order and Version stay the same.
        if (parent == Parent)
        {
            return;
        }
        // Starts at the new parent itself, so parenting to oneself is refused too. It runs before
        // any change, so a throw leaves the hierarchy intact; a cycle would make Root and the
        // world getters never finish.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");
            }
        }
        // These depend on the old parent chain and must be read before the links change.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;
        var scene = SceneObject.Scene;

        if (Parent is null)
        {
            SceneObject.World.Scenes.RemoveRoot(SceneObject, scene);
        }
        else
        {
            Parent.m_children.Remove(this);
        }
        Parent = parent;
        if (parent is null)
        {
            SceneObject.World.Scenes.AddRoot(SceneObject, scene);
        }
        else
        {
            parent.m_children.Add(this);
        }

        if (worldPositionStays)
        {
            Rotation = rotation;
            Position = position;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: a world scale of 4 under a parent of 2 becomes 4
            // / 2 = 2.
            m_localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        // Needed even after the setters above, because the scale was written straight to its
        // field, and with worldPositionStays false no setter ran.
        Changed();
        OnParentChanged();

        // Compared only once links and pose are final, so lifecycle callbacks see the finished
        // hierarchy, and run only if the active state flipped.
        var isActive = SceneObject.ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Lifecycle.OnHierarchyActiveChanged(SceneObject, isActive);
        }
    }

    public int GetSiblingIndex() => Parent?.m_children.IndexOf(this) ?? SceneObject.Scene.RootIndexOf(SceneObject);

    public void SetSiblingIndex(int index)
    {
        var list = Parent?.m_children;
        if (list is null)
        {
            SceneObject.Scene.SetRootIndex(SceneObject, index);
        }
        else
        {
            list.Remove(this);
            // The count is read after the removal, so the index is the final place: moving A to 2
            // in [A,B,C] leaves [B,C] and gives [B,C,A]. Larger values, such as int.MaxValue,
            // clamp to the end.
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        Changed();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Transform GetChild(int index) => m_children[index];

    /// <summary>A descendant by name or by a "child/grandchild" path, including inactive ones.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // Each part is matched against direct children only, and the first match is taken
            // without backtracking: if the first "a" has no "b", a second "a" is not tried for
            // "a/b".
            current = current.m_children.FirstOrDefault(c => c.SceneObject.Name == part);
            if (current is null)
            {
                return null;
            }
        }
        return current;
    }

    /// <summary>
    /// Counts the transform itself as well as its ancestors, at any depth.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    public void DetachChildren()
    {
        // Iterates over a copy because SetParent removes each child from m_children, which would
        // break a direct enumeration.
        foreach (var child in m_children.ToArray())
        {
            child.SetParent(null, true);
        }
    }

    /// <summary>Copies the pose and place of the transform this one replaces.</summary>
    protected internal virtual void CopyFrom(Transform other)
    {
        // Fields are written directly, so Version and the change stamp do not move.
        m_localPosition = other.m_localPosition;
        m_localRotation = other.m_localRotation;
        m_localScale = other.m_localScale;
        Parent = other.Parent;
        if (Parent is not null)
        {
            var index = Parent.m_children.IndexOf(other);
            // Taking over the old slot, rather than adding at the end, keeps the sibling order.
            Parent.m_children[index] = this;
        }
        m_children.AddRange(other.m_children);
        foreach (var child in m_children)
        {
            child.Parent = this;
        }
        // Emptied so that no child stays listed under two parents.
        other.m_children.Clear();
    }

    /// <summary>Hook for specialised transforms whose layout depends on the parent.</summary>
    protected virtual void OnParentChanged() { }

    protected void Changed()
    {
        // Only this transform's Version rises; descendants keep theirs although their world pose
        // moves too. The stamp is bumped for the whole world.
        Version++;
        ChangeStamp.Bump(SceneObject.World);
    }

    /// <summary>Unlinks a destroyed object from its parent without making it a root again.</summary>
    internal void Detach()
    {
        // Raises no change and runs no lifecycle callback; for a root it does nothing, and the
        // scene's root list is not touched.
        Parent?.m_children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// A divisor near zero returns the dividend, which keeps infinity and NaN out of the local
    /// scale when a parent is flattened: 4 over 0 stays 4.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
