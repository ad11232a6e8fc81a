/*
 * Checks that Templates runs a registered builder anew for each Instantiate call, names the root
 * after the last part of the path and attaches it to the given parent. The probe component records
 * what it can see at the moment it wakes.
 */
using Engine.Content;
using Engine.Runtime;

namespace Engine.Tests.Content;

public class TemplateTests
{
    private readonly World m_world = new();

    private sealed class FindsSibling : Component
    {
        public Component? FoundInAwake { get; private set; }
        public Transform? ParentInAwake { get; private set; }

        protected override void Awake()
        {
            FoundInAwake = Transform.Find("child")?.SceneObject.GetComponent<Marker>();
            ParentInAwake = Transform.Parent;
        }
    }

    private sealed class Marker : Component { }

    [Fact]
    public void InstantiateBuildsAFreshTreeAndWakesItOnceWholeAndParented()
    {
        Templates.Register("Prefabs/Test/Panel", root =>
        {
            // Added before the child exists, so its Awake can find the Marker only if waking waits
            // until the builder has finished and the parent is set.
            root.AddComponent<FindsSibling>();
            new SceneObject("child", root.Transform).AddComponent<Marker>();
        });
        var parent = new SceneObject("canvas").Transform;

        var first = Templates.Instantiate("Prefabs/Test/Panel", parent)!;
        var second = Templates.Instantiate<FindsSibling>("Prefabs/Test/Panel", parent)!;

        Assert.Equal("Panel", first.Name);
        Assert.NotSame(first, second.SceneObject);
        var finder = first.GetComponent<FindsSibling>()!;
        Assert.NotNull(finder.FoundInAwake);
        Assert.Same(parent, finder.ParentInAwake);
        Assert.Equal(2, parent.ChildCount);
    }

    [Fact]
    public void AnUnknownTemplateAnswersNone()
    {
        Assert.Null(Templates.Instantiate("Prefabs/Test/Missing"));
    }
}
