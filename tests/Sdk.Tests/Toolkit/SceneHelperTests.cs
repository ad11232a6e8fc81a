/*
 * Checks extension helpers that walk a scene hierarchy to set layers, list, disable or destroy
 * children and find components, and one that scales the mouse position. Most tests start from
 * Tree, whose four objects cover an active child, an inactive child and an object below the
 * inactive one. Input and screen size are global, so the mouse test installs its own input state
 * and replaces it afterwards.
 */
using Engine.Runtime;
using Engine.Services;

namespace Sdk.Tests.Toolkit;

public class SceneHelperTests
{
    private readonly World m_world = new();
    private readonly TestLogger m_log = (TestLogger)TestPlatform.ForThisTest().Logger;

    private sealed class Marker : Component { }

    private static (SceneObject Root, SceneObject Active, SceneObject Inactive, SceneObject Grandchild) Tree()
    {
        var root = new SceneObject("root");
        var active = new SceneObject("active", root.Transform);
        var inactive = new SceneObject("inactive", root.Transform);
        var grandchild = new SceneObject("grandchild", inactive.Transform);
        // Only this object's own flag is cleared; the grandchild keeps its flag but becomes
        // inactive through its parent.
        inactive.SetActive(false);
        return (root, active, inactive, grandchild);
    }

    /// <summary>
    /// The flags stand for root, active, inactive and grandchild, in that order. Without
    /// includeInactive the walk leaves out the inactive child and also what lies below it.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { true, false, false, false })]
    [InlineData(false, true, new[] { true, true, false, false })]
    [InlineData(true, true, new[] { true, true, true, true })]
    public void SetLayerReachesChildrenAndInactiveOnesOnlyWhenAsked(bool includeInactive, bool withChildren, bool[] changed)
    {
        var (root, active, inactive, grandchild) = Tree();
        root.SetLayer(4, includeInactive, withChildren);

        var layers = new[] { root, active, inactive, grandchild }.Select(o => o.Layer == 4).ToArray();
        Assert.Equal(changed, layers);
    }

    [Fact]
    public void SetLayerByNameAndAnUnknownNameChangesNothing()
    {
        var (root, active, _, _) = Tree();
        root.SetLayer("UI", false, true);
        Assert.Equal(5, active.Layer);

        // An unknown name resolves to layer -1, which is logged and not applied, so the 5 set
        // above remains.
        root.SetLayer("NoSuchLayer", true, true);
        Assert.Equal(5, root.Layer);
        Assert.True(m_log.Contains(LogLevel.Warning, "Layer -1 does not exist"));
    }

    [Fact]
    public void FirstLevelChildrenAreTheDirectOnes()
    {
        var (root, active, inactive, _) = Tree();
        Assert.Equal(new[] { active.Transform }, root.Transform.GetFirstLevelChildren(false));
        Assert.Equal(new[] { active.Transform, inactive.Transform }, root.Transform.GetFirstLevelChildren(true));
        // The grandchild's own flag is still on, yet it is left out, so the filter goes by
        // activity in the hierarchy.
        Assert.Empty(inactive.Transform.GetFirstLevelChildren(false));
    }

    [Fact]
    public void DisableAndDestroyAllChildren()
    {
        var (root, active, inactive, grandchild) = Tree();
        root.Transform.DisableAllChildren();
        Assert.False(active.ActiveSelf);

        root.Transform.DestroyAllChildren();
        // Destruction is deferred: both children are still attached until the world steps, so a
        // caller must not expect an empty parent straight away.
        Assert.Equal(2, root.Transform.ChildCount);
        m_world.Step(0.02f);
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.True(grandchild.IsDestroyed);
        Assert.False(root.IsDestroyed);
    }

    [Fact]
    public void ComponentInSelfOrFirstParent()
    {
        var (root, active, _, _) = Tree();
        var onRoot = root.AddComponent<Marker>();
        Assert.Same(onRoot, active.GetComponentInSelfOrFirstParent<Marker>());
        // Once the object has its own Marker, that one wins over the parent's.
        var own = active.AddComponent<Marker>();
        Assert.Same(own, active.GetComponentInSelfOrFirstParent<Marker>());
        Assert.Null(new SceneObject("alone").GetComponentInSelfOrFirstParent<Marker>());
    }

    [Fact]
    public void UnescaledMousePositionDividesBothAxesByTheWidth()
    {
        var state = new Engine.Input.InputState();
        Engine.Input.Input.Install(state);
        Screen.Set(500, 1000);
        try
        {
            state.BeginFrame(new System.Numerics.Vector2(250f, 1000f), false, []);
            // 250 / 500 = 0.5 and 1000 / 500 = 2. Dividing Y by the height would give 1, so Y can
            // exceed 1 on a tall screen.
            Assert.Equal(new System.Numerics.Vector2(0.5f, 2f), InputExtension.unescaledMousePosition);
        }
        finally
        {
            // Runs even when the assertion fails, so the mouse position set here does not leak
            // into other tests.
            Engine.Input.Input.Install(new Engine.Input.InputState());
        }
    }
}
