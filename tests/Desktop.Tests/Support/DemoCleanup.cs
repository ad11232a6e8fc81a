using App.Demo;
using Engine.Runtime;

namespace Desktop.Tests.Support;

internal static class DemoCleanup
{
    /// <summary>
    /// Destroys the demo scene that an in-process run left in the current world: the world has no
    /// teardown of its own, and the demo's draw hook on the render system would outlive the test.
    /// </summary>
    public static void DestroyDemo()
    {
        foreach (var view in SceneObject.FindComponents<DemoView>(includeInactive: true))
        {
            EngineObject.DestroyImmediate(view.SceneObject);
        }
    }
}
