/*
 * Checks the hold-to-play capture player together with two small helpers, the name lists and the
 * level palettes. TouchArea's input events drive the player: pressing eases the animators and the
 * global time scale up to 1, releasing eases them down to 0, and a completion event ends playback
 * for good. The helpers are reached through static members, so their tests first put in the data
 * they need.
 */
using Engine.Animation;
using Engine.Runtime;
using ZVGameplay;

namespace Game.Tests.Meta.Kits;

public sealed class CaptureAndToolsTests
{
    private readonly MetaFixture m_fixture = new();

    [Fact]
    public void HoldingPlaysReleasingEasesToAStopAndHoldingAgainResumesWithoutRestartingTheTimeline()
    {
        var sequence = new SceneObject("Sequence");
        var animator = new SceneObject("Actor", sequence.Transform).AddComponent<Animator>();
        var timeline = new SceneObject("Timeline", sequence.Transform).AddComponent<TimelinePlayer>();
        timeline.Asset = TimelineAsset.Create("Capture").Duration(60).Build();
        var holder = new SceneObject("Player");
        // The player gets its objects and easing time before it is activated, because on
        // activation it stops the animators, as the speed of 0 below shows.
        holder.SetActive(false);
        var player = holder.AddComponent<CPIAnimationPlayer>();
        player.m_gameObjects = [sequence];
        player.m_playStopTime = 0.5f;
        holder.SetActive(true);
        Assert.Equal(0f, animator.Speed);

        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        // Longer than the easing time of 0.5 s, so full speed has been reached.
        m_fixture.Run(0.6f);
        Assert.Equal((1f, 1f), (animator.Speed, Time.TimeScale));
        Assert.True(timeline.IsPlaying);

        TouchArea.SendInputEvent(TouchArea.PressType.UP);
        // About half of the 0.5 s easing, so the time scale is caught midway. The wide range
        // leaves room for frame rounding.
        m_fixture.Run(0.24f);
        Assert.InRange(Time.TimeScale, 0.3f, 0.7f);
        m_fixture.Run(0.4f);
        Assert.Equal((0f, 0f), (animator.Speed, Time.TimeScale));
        var at = timeline.Time;

        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);
        m_fixture.Run(0.6f);
        Assert.Equal(1f, Time.TimeScale);
        // A timeline restarted from 0 would only get as far as the first hold took it, which is
        // less than this mark, since the mark includes the run-out after the release.
        Assert.True(timeline.Time >= at);

        holder.SetActive(false);
        EngineObject.DestroyImmediate(holder);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AtTheEndTouchesChangeNothingTheHintGoesAndTheClosingScreenShows()
    {
        var player = new SceneObject("Player").AddComponent<CPIAnimationPlayer>();
        var closing = new SceneObject("Closing");
        var canvasHolder = new SceneObject("Canvas");
        // The canvas hides its closing screen when it comes alive, so the screen has to be
        // assigned before activation.
        canvasHolder.SetActive(false);
        canvasHolder.AddComponent<CPICanvas>().m_levelCompleteScreen = closing;
        canvasHolder.SetActive(true);
        var hint = new SceneObject("Hint").AddComponent<CPIFTUE>();
        Assert.False(closing.ActiveSelf);

        new SceneObject("End").AddComponent<CPICompletedEvent>().TriggerCompleteEvent();
        // The press comes after the completion event on purpose: it must not start playback again.
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN);

        Assert.False(player.IsPlaying);
        Assert.False(hint.SceneObject.ActiveSelf);
        Assert.True(closing.ActiveSelf);
    }

    [Fact]
    public void EachNameListKeepsItsOwnTurn()
    {
        // The lists are static and may hold names from elsewhere, so both are emptied first.
        RandomAINameManager.ClearNonRestriced();
        RandomAINameManager.ClearRestricted();
        RandomAINameManager.AddNames(["a", "b", "c"], includeRestricted: false);
        RandomAINameManager.AddNames(["x", "y"], includeRestricted: true);

        var names = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            names.Add(RandomAINameManager.GetRandomName());
            names.Add(RandomAINameManager.GetRandomNameRestricted());
        }

        // Names are handed out in list order. The lists hold three and two names, so the third
        // restricted draw wraps round to "x" while the other list is only reaching "c".
        Assert.Equal(new List<string?> { "a", "x", "b", "y", "c", "x" }, names);
    }

    /// <summary>
    /// The index wraps over three palettes: 4 becomes 1, and -1 becomes 2. C#'s % alone gives -1
    /// for the latter, which would be outside the array.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 1)]
    [InlineData(-1, 2)]
    public void PalettesRepeatAlongTheLevels(int level, int palette)
    {
        var manager = SimplePaletteManager.Instance!;
        manager.m_palettes = [new SimplePaletteScriptable(), new SimplePaletteScriptable(), new SimplePaletteScriptable()];

        // Compared by reference, since the three palettes are all created with the same default
        // content.
        Assert.Same(manager.m_palettes[palette], manager.GetPaletteForLevel(level));
    }
}
