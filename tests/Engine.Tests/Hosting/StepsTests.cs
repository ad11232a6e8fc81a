/*
 * Builds a small canvas on a headless test host and drives it through `Steps`, checking both what
 * a successful step does to the scene and what a failed one says. The constructor lays out one
 * reachable button and one hidden under a cover, then runs a frame. Button listeners count the
 * clicks that arrive, and a probe component samples the pointer every frame during drags. Failed
 * steps surface as `XunitException`, whose message text is part of what is checked.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;
using Xunit.Sdk;
using EngineInput = Engine.Input.Input;

namespace Engine.Tests.Hosting;

/// <summary>The step runner on the test host: taps and drags land where a player's would, and a step that cannot happen says which, why and what is on screen.</summary>
public sealed class StepsTests : IDisposable
{
    private readonly TestHost m_test = new();
    private readonly Steps m_steps;
    private int m_plays;
    private int m_hidden;

    public StepsTests()
    {
        // The delegate supplies the description of the screen that ends each failure message,
        // after "On screen:".
        m_steps = new Steps(m_test, () => "the test canvas");
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        Button("Play", canvasObject.Transform, new Vector2(0f, 400f)).OnClick.AddListener(() => m_plays++);
        Button("Hidden", canvasObject.Transform, new Vector2(0f, -400f)).OnClick.AddListener(() => m_hidden++);
        // Same place and, through `Rect`, the same 300 by 150 size as Hidden, but added later
        // under the same parent, so its image lies on top and takes the tap.
        var cover = Rect("Cover", canvasObject.Transform, new Vector2(0f, -400f));
        cover.SceneObject.AddComponent<Image>();
        m_test.Step();
    }

    public void Dispose() => m_test.Dispose();

    private static RectTransform Rect(string name, Transform parent, Vector2 position)
    {
        var rect = new SceneObject(name, parent).UseTransform<RectTransform>();
        rect.SizeDelta = new Vector2(300f, 150f);
        rect.AnchoredPosition = position;
        return rect;
    }

    private static Button Button(string name, Transform parent, Vector2 position)
    {
        var rect = Rect(name, parent, position);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    [Fact]
    public void ATapPressesTheNamedObjectOnceAndATapOnACoveredOneFailsNamingTheCover()
    {
        m_steps.Tap("play", "Play");
        Assert.Equal(1, m_plays);

        // The failed tap must wait out its time and leave `m_hidden` at 0, so the covered button
        // never receives the click.
        var failure = Assert.Throws<XunitException>(() => m_steps.Tap("the hidden button", "Hidden", timeOut: 0.5f));
        Assert.Equal(0, m_hidden);
        Assert.StartsWith("Step \"the hidden button\" did not happen: it waited 0.5 s of game time", failure.Message);
        Assert.EndsWith("to tap \"Hidden\", but \"Cover\" covers it. On screen: the test canvas.", failure.Message);

        failure = Assert.Throws<XunitException>(() => m_steps.Tap("a missing one", "Missing", timeOut: 0.2f));
        Assert.Contains("but it is not on screen", failure.Message);
    }

    [Fact]
    public void AWaitRunsGameTimeByFramesAndTimesOutNamingWhatItWaitedFor()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var failure = Assert.Throws<XunitException>(() => m_steps.WaitUntil("a long wait", () => false, "something that never comes", timeOut: 120f));

        Assert.Equal("Step \"a long wait\" did not happen: it waited 120 s of game time (7200 frames) for something that never comes. On screen: the test canvas.", failure.Message);
        // 7200 frames for 120 s is 60 frames per game second. The wall-clock limit proves the wait
        // steps frames instead of sleeping in real time.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"two minutes of game time took {clock.Elapsed.TotalSeconds} s");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADragPressesAtItsStartMovesByTheOffsetAndLetsGoAtItsEnd(bool fromObject)
    {
        var seen = new List<(Vector2 At, bool Held)>();
        // The probe has to exist before the drag starts, or the press would go unrecorded.
        new SceneObject("Probe").AddComponent<Probe>().Seen = seen;

        // Both overloads start from the same point, one by object name and one by coordinates, so
        // the assertions below serve both.
        if (fromObject)
        {
            m_steps.Drag("drag the play button", "Play", new Vector2(300f, 1000f), 0.5f);
        }
        else
        {
            m_steps.Drag(new Vector2(540f, 560f), new Vector2(300f, 1000f), 0.5f);
        }

        // Canvas points (origin top left) reach the game as surface pixels from the bottom left:
        // the play button's middle, 400 above the canvas's, is the canvas point (540, 560).
        var pressed = seen.FindIndex(s => s.Held);
        // The y axis flips on a surface 1920 high: 1920 - 560 = 1360.
        Assert.Equal(new Vector2(540f, 1360f), seen[pressed].At);
        // The end is (540 + 300, 560 + 1000) = (840, 1560) in canvas points, which is 1920 - 1560
        // = 360 from the bottom. The button must already be up in that last sample.
        Assert.Equal((new Vector2(840f, 360f), false), seen[^1]);
        // Half a second at 60 frames per second is 30 held frames, with up to three more allowed
        // for the press and release.
        Assert.InRange(seen.Count(s => s.Held), 30, 33);
    }

    private sealed class Probe : Component
    {
        public List<(Vector2 At, bool Held)> Seen { get; set; } = new();

        protected override void Update()
        {
            var at = EngineInput.MousePosition;
            Seen.Add((new Vector2(at.X, at.Y), EngineInput.GetMouseButton(0)));
        }
    }
}
