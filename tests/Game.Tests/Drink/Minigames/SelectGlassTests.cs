/*
 * Runs the select-glass minigame's scene on a DrinkTable and drives it by raising the static
 * GameplayEvents that the glass tab would raise. Load subscribes to the transition event, adds the
 * scene and returns the minigame. The tests then send picks or a confirmation and compare the
 * glass positions, the recipe's glass and the recorded transitions. The last test leaves the scene
 * out and drives the screen's next button alone, counting the confirmations it sends. Dispose
 * takes the handlers off the static events again, so that they do not outlive the test.
 */
using System.Numerics;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;

namespace Game.Tests.Drink.Minigames;

/// <summary>The select-glass minigame's scene answering the glass tab's events, and its own screen's next button.</summary>
public sealed class SelectGlassTests : IDisposable
{
    private readonly DrinkTable m_table = new();
    private readonly List<bool> m_transitions = new();
    /// <summary>
    /// Counts GlassSelected events; only the next-button test subscribes to it.
    /// </summary>
    private int m_selected;

    private void CountSelected() => m_selected++;

    private SelectGlassMinigame Load()
    {
        // Subscribed before the scene loads, so that a transition raised during loading would be
        // recorded too.
        GameplayEvents.GlassTransitioning += m_transitions.Add;
        m_table.World.Scenes.LoadScene(SelectGlassScene.NAME, LoadSceneMode.Additive);
        m_table.Step(2);
        return SceneObject.FindFirstComponent<SelectGlassMinigame>()!;
    }

    /// <summary>
    /// A picked glass must end exactly at this point, as the position checks use no tolerance.
    /// </summary>
    private static Vector3 Showcase(SelectGlassMinigame minigame) => minigame.m_showcasePoint!.Position;

    private Glass Shown(SelectGlassMinigame minigame, string clientID) => minigame.Glasses.Single(g => g.GlassData!.clientID == clientID);

    [Fact]
    public void TheRowHoldsTheOfferedGlassesAndAPickSlidesInWhileTheOldGlassReturnsToTheRow()
    {
        var minigame = Load();
        // The order matters here: the row must follow this sequence, not just hold the same
        // glasses.
        Assert.Equal(["tumbler", "mug", "highball", "tulip", "espresso_cup"], minigame.Glasses.Select(g => g.GlassData!.clientID));

        GameplayEvents.SendGlassButtonPressedEvent(m_table.Glass("mug"));
        Assert.True(minigame.IsMoving);
        // A pick during the swap is ignored.
        GameplayEvents.SendGlassButtonPressedEvent(m_table.Glass("tulip"));
        // Long enough for the swap to finish, which the next check confirms.
        m_table.StepSeconds(0.6f);
        Assert.False(minigame.IsMoving);
        // One start and one end: the tulip pick sent during the swap added no transition of its
        // own.
        Assert.Equal([true, false], m_transitions);
        Assert.Same(Shown(minigame, "mug"), minigame.CurrentGlass);
        Assert.Equal(Showcase(minigame), minigame.CurrentGlass!.Transform.Position);

        // With the mug already on show, this pick moves two glasses: the highball to the showcase
        // and the mug back to the spawn point.
        GameplayEvents.SendGlassButtonPressedEvent(m_table.Glass("highball"));
        m_table.StepSeconds(0.6f);
        Assert.Equal(Showcase(minigame), Shown(minigame, "highball").Transform.Position);
        Assert.Equal(minigame.m_spawnPoint!.Position, Shown(minigame, "mug").Transform.Position);
    }

    [Fact]
    public void PickingTheGlassAlreadyShownKeepsItInPlace()
    {
        var minigame = Load();
        GameplayEvents.SendGlassButtonPressedEvent(m_table.Glass("mug"));
        m_table.StepSeconds(0.6f);
        // Drops the first pick's two entries, so that whatever is in the list afterwards comes
        // from the repeated pick.
        m_transitions.Clear();

        GameplayEvents.SendGlassButtonPressedEvent(m_table.Glass("mug"));
        m_table.StepSeconds(0.6f);
        Assert.Empty(m_transitions);
        Assert.False(minigame.IsMoving);
        Assert.Equal(Showcase(minigame), Shown(minigame, "mug").Transform.Position);
    }

    [Fact]
    public void ConfirmingMakesTheShownGlassTheLevelsGlassAndEndsTheStep()
    {
        var minigame = Load();
        GameplayEvents.SendGlassButtonPressedEvent(m_table.Glass("tulip"));
        m_table.StepSeconds(0.6f);
        GameplayEvents.SendGlassSelectedEvent();

        var tulip = Shown(minigame, "tulip");
        Assert.Same(tulip, m_table.Recipe.currentGlass);
        Assert.Same(m_table.Glass("tulip"), m_table.Recipe.currentGlassData);
        // Confirming hands the glass over to the recipe: it leaves the row and becomes a child of
        // the recipe's transform.
        Assert.Same(m_table.Recipe.Transform, tulip.Transform.Parent);
        Assert.True(minigame.completed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ConfirmingBeforeAnyPickKeepsTheLevelsGlassOrTakesTheDefault(bool levelHasGlass)
    {
        // The table starts with a glass on its recipe, so the case without one has to clean it
        // away before the scene loads.
        if (!levelHasGlass)
        {
            m_table.Recipe.Clean();
        }
        var before = m_table.Recipe.currentGlass;
        var minigame = Load();
        GameplayEvents.SendGlassSelectedEvent();

        Assert.True(minigame.completed);
        Assert.NotNull(m_table.Recipe.currentGlass);
        // This holds in both cases, because the glass the table starts with is the default one as
        // well.
        Assert.Same(m_table.Recipe.m_defaultGlassData, m_table.Recipe.currentGlassData);
        if (levelHasGlass)
        {
            // The same instance must remain, not a second glass made from the same data.
            Assert.Same(before, m_table.Recipe.currentGlass);
        }
    }

    [Fact]
    public void TheScreensNextButtonWaitsForTheGlassToStandStillThenConfirmsOnce()
    {
        GameplayEvents.GlassSelected += CountSelected;
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var screen = Templates.Instantiate<SelectGlassGameScreen>(SelectGlassScreenTemplate.PATH, canvas.Transform)!;
        m_table.Step();

        // Sent by hand, since no minigame is loaded here to announce that a glass is moving.
        GameplayEvents.SendGlassTransitioningEvent(true);
        // Two presses during the transition must be remembered as one confirmation, so the count
        // later goes to 1 and not 2.
        screen.NextButtonPressed();
        screen.NextButtonPressed();
        m_table.Step(5);
        Assert.Equal(0, m_selected);
        GameplayEvents.SendGlassTransitioningEvent(false);
        m_table.Step(2);
        Assert.Equal(1, m_selected);

        // With the glass at rest the press confirms at once, with no step in between.
        screen.NextButtonPressed();
        Assert.Equal(2, m_selected);
    }

    public void Dispose()
    {
        // Delegates made from the same method and target compare equal, so this removes the
        // handler Load added. Removing one that was never added does nothing, so a test that used
        // only one of the two events can still be disposed.
        GameplayEvents.GlassTransitioning -= m_transitions.Add;
        GameplayEvents.GlassSelected -= CountSelected;
        m_table.Dispose();
    }
}
