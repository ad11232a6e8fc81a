using System.Numerics;
using Engine.Runtime;

namespace App.Demo;

/// <summary>
/// The first scene until the game's start-up replaces it: beans wandering at random, a panel
/// tweened back and forth by a task, text, and a marker under the pointer. Positions are on the
/// 1080x1920 reference canvas, origin top left.
/// </summary>
internal static class DemoScene
{
    public const string NAME = "Demo";
    public const int BEAN_COUNT = 6;

    public static void Build(Scene scene)
    {
        var root = new SceneObject("Demo");
        root.AddComponent<DemoView>();

        for (var i = 0; i < BEAN_COUNT; i++)
        {
            var bean = new SceneObject($"Bean {i + 1}", root.Transform);
            bean.Transform.LocalPosition = new Vector3(200f + i * 130f, 900f, 0f);
            bean.AddComponent<Wanderer>().Colour = DemoPalette.BEANS[i % DemoPalette.BEANS.Length];
        }

        var panel = new SceneObject("Panel", root.Transform);
        panel.AddComponent<SlidingPanel>();
    }
}
