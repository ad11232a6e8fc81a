/*
 * Stands in for the ice manager with one real cube component, whose height a test sets through
 * `CubeHeight`, and a list of the kinematic requests received; the remaining calls do nothing.
 */
using Engine.Runtime;

namespace Game.Tests.Drink.Liquid.Support;

/// <summary>Ice cubes reduced to their highest cube and the kinematic calls the liquid model makes.</summary>
internal sealed class FakeIceCubes : IIceCubeManager
{
    private readonly Cube m_cube = new SceneObject("ice cube").AddComponent<Cube>();

    public List<bool> KinematicCalls { get; } = new();

    public float CubeHeight
    {
        get => m_cube.Transform.Position.Y;
        set => m_cube.Transform.Position = new System.Numerics.Vector3(0f, value, 0f);
    }

    /// <summary>
    /// Never null, so the model finds a cube whatever height is set.
    /// </summary>
    public Component? HighestIceCubeInGlass => m_cube;

    public void MakeAllCubesKinematic(bool kinematic) => KinematicCalls.Add(kinematic);

    public void UpdateBackMaterial(float liquidLevel) { }

    public void AllowIceCubesToBeMoved() { }

    public void Reset() { }

    private sealed class Cube : Component { }
}
