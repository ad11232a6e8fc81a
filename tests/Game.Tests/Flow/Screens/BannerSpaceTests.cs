using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using Screen = Engine.Runtime.Screen;

namespace Game.Tests.Flow.Screens;

/// <summary>
/// Every screen of the screen table, and the tip jar, laid out on the 1080x1920 canvas: nothing a
/// player reads or taps reaches into the strip at the bottom that the banner advert covers, hidden
/// parts included, since they show later. Only what spans the whole screen (veils, full-screen tap
/// targets) may pass under the banner.
/// </summary>
public sealed class BannerSpaceTests
{
    [Fact]
    public void NoTextOrTouchTargetOfAnyScreenLiesUnderTheBanner()
    {
        using var test = new TestHost();
        Screen.Set(1080, 1920);
        GameScenes.Register(test.World);
        var canvas = new SceneObject("GameCanvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();

        var roots = GameScreenManager.ScreenDir.Where(Templates.Exists).Select(path => Templates.Instantiate(path, canvas.Transform)!).ToList();
        roots.Add(TipJarTemplate.Build(new SceneObject("Managers").Transform).SceneObject);
        Assert.True(roots.Count >= 7, $"only {roots.Count} screens were built");

        var hidden = new List<string>();
        foreach (var root in roots)
        {
            foreach (var graphic in root.GetComponentsInChildren<Graphic>(includeInactive: true))
            {
                var seen = graphic is Text { Value.Length: > 0 } || graphic.RaycastTarget;
                var bounds = graphic.RectTransform.WorldRect;
                var wholeScreen = bounds.Height >= 1900f;
                if (seen && !wholeScreen && bounds.YMin < BannerSpace.HEIGHT - 0.5f)
                {
                    hidden.Add($"{root.Name}: {Path(graphic.SceneObject)} reaches down to {bounds.YMin:F0}");
                }
            }
        }

        Assert.True(hidden.Count == 0, "Under the banner's strip:\n" + string.Join("\n", hidden));
    }

    private static string Path(SceneObject node)
    {
        var names = new List<string>();
        for (var t = node.Transform; t is not null; t = t.Parent)
        {
            names.Insert(0, t.SceneObject.Name);
        }
        return string.Join("/", names);
    }
}
