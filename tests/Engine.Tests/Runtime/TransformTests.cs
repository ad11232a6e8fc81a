/*
 * Checks the rotation conventions, the parenting rules and the point and direction conversions of
 * Transform, together with the EulerMath functions. Expected poses are worked out by hand from
 * simple right-angle turns or checked by a round trip, and compared within a small distance
 * because of float rounding.
 */
using System.Numerics;
using Engine.Runtime;

namespace Engine.Tests.Runtime;

public class TransformTests
{
    /// <summary>
    /// Creating the world makes it current, which gives new SceneObjects a scene to live in, even
    /// in tests that never mention this field.
    /// </summary>
    private readonly World m_world = new();

    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the whole vector and not of one
    /// component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(90, 0, 0, 0, -1, 0)]  // pitch down: forward turns to -y
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw right: forward turns to +x
    [InlineData(0, 0, 90, 0, 0, 1)]   // roll leaves forward alone
    public void EulerAnglesRotateForward(float x, float y, float z, float fx, float fy, float fz)
    {
        // An unturned transform faces +z, so a row's last three numbers say where +z ends up.
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Fact]
    public void EulerOrderIsZThenXThenY()
    {
        var q = EulerMath.FromEuler(30, 40, 50);
        // In a quaternion product the right-hand factor turns first, so this reads z, then x, then
        // y.
        var composed = EulerMath.AngleAxis(40, Vector3.UnitY) * EulerMath.AngleAxis(30, Vector3.UnitX) * EulerMath.AngleAxis(50, Vector3.UnitZ);
        Assert.True(EulerMath.Angle(q, composed) < 0.01f);
        // The way back is unique here because the pitch of 30 is well away from 90 degrees, where
        // yaw and roll merge.
        Near(new Vector3(30, 40, 50), EulerMath.ToEuler(q), 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsOrMovesTheWorldPose(bool worldPositionStays)
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c").Transform;
        child.Position = new Vector3(1, 2, 3);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), child.Position);
            // To keep a world scale of 1 under a parent scaled by 2, the local scale has to become
            // 0.5.
            Near(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);
            Near(Vector3.UnitZ, child.Forward);
        }
        else
        {
            Near(new Vector3(1, 2, 3), child.LocalPosition);
            // Local (1,2,3) scaled by 2 and turned 90 degrees about y, then moved by (10,0,0).
            Near(new Vector3(10 + 6, 4, -2), child.Position);
        }
        Assert.Same(parent, child.Parent);
        // A child with a parent must have left the scene's list of roots, or it would be listed
        // twice.
        Assert.DoesNotContain(m_world.Scenes.ActiveScene.GetRootObjects(), o => o.Transform == child);
    }

    [Fact]
    public void PointAndDirectionTransformsInvertEachOther()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.EulerAngles = new Vector3(10, 20, 30);
        t.LocalScale = new Vector3(2, 3, 4);
        var p = new Vector3(-4, 5, 0.5f);

        Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
        Near(p, t.InverseTransformDirection(t.TransformDirection(p)));
        // The length is kept despite the scale of (2, 3, 4): directions are rotated only, while
        // points are also scaled and moved.
        Assert.Equal(p.Length(), t.TransformDirection(p).Length(), 3);
    }

    [Fact]
    public void LookRotationFacesTheTargetWithUpAsHinted()
    {
        // The target is level, so the up hint is already at right angles to it and must come out
        // unchanged; for a sloping target the result's up would tilt.
        var q = EulerMath.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        // An up hint parallel to forward still gives a valid rotation.
        var down = EulerMath.LookRotation(-Vector3.UnitY, Vector3.UnitY);
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, down));
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var parent = new SceneObject("p").Transform;
        var a = new SceneObject("a", parent).Transform;
        var b = new SceneObject("b", parent).Transform;
        var c = new SceneObject("c", parent).Transform;

        // From a, b, c this gives c, a, b. Index 5 lies past the last place, 2, and is taken as
        // the end, giving c, b, a with b at index 1.
        c.SetAsFirstSibling();
        a.SetSiblingIndex(5);

        Assert.Equal(new[] { "c", "b", "a" }, parent.Children.Select(t => t.SceneObject.Name));
        Assert.Equal(1, b.GetSiblingIndex());
    }

    [Fact]
    public void ParentingUnderADescendantIsRefused()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b", a).Transform;
        // The second object was created under the first, so this call would close a loop in the
        // hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
