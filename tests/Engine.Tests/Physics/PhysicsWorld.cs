/*
 * Gives the physics tests a world of their own, short builders for colliders and balls, and
 * control over time. A test creates an instance first, then calls the static builders, which take
 * no world argument, and finally advances the simulation with Steps or Seconds.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Runtime;

namespace Engine.Tests.Physics;

/// <summary>A fresh world with helpers to place colliders and step fixed updates.</summary>
internal sealed class PhysicsWorld
{
    public World World { get; } = new();

    public PhysicsScene Scene => PhysicsScene.For(World);

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(FrameTime.FIXED_DELTA_TIME);
        }
    }

    /// <summary>
    /// Rounding matters because the float quotient can land just under a whole number, and a bare
    /// cast would then drop a step.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / FrameTime.FIXED_DELTA_TIME));

    public static T Add<T>(string name, Vector3 position, int layer = 0, Quaternion? rotation = null, Vector3? scale = null) where T : Collider, new()
    {
        // The transform is complete before the collider is added, so the component starts out in
        // its final pose. Null stands for identity and unit scale, since a default Quaternion or
        // Vector3 would be all zeros.
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        obj.Transform.LocalScale = scale ?? Vector3.One;
        return obj.AddComponent<T>();
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var sphere = Add<SphereCollider>(name, position, layer);
        sphere.Radius = radius;
        return sphere;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, Quaternion? rotation = null)
    {
        var box = Add<BoxCollider>(name, position, layer, rotation);
        box.Size = size;
        return box;
    }

    /// <summary>A dynamic ball: sphere collider plus rigidbody.</summary>
    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        // The collider is in place before the rigidbody joins the same object.
        var sphere = Sphere(name, position, radius, layer);
        return sphere.SceneObject.AddComponent<Rigidbody>();
    }
}
