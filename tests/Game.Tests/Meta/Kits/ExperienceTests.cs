/*
 * Checks experience points, the levels they lead to, and the bar that shows them. Experience does
 * the arithmetic over a table of targets in one of two ways: cumulative, where targets are totals
 * since the start, or per level, where points start again from the excess. Either table can end or
 * loop on its last entry. ExperienceManager sits on the same object, announces progress and
 * level-ups through static events and can save them, while ExperienceWidget moves its bar towards
 * a value frame by frame.
 */
using Engine.Runtime;
using ZVGameplay;

namespace Game.Tests.Meta.Kits;

public sealed class ExperienceTests
{
    private readonly MetaFixture m_fixture = new();

    /// <summary>
    /// Entry i holds the target for leaving level i, so three targets lead from level 0 up to level
    /// 3.
    /// </summary>
    private static ExpData Table(params int[] targets) =>
        new() { levelData = targets.Select(t => new ExpData.LevelData { nextLevelXP = t }).ToList() };

    private static Experience NewExperience(bool cumulative = true, bool loop = false)
    {
        var xp = new SceneObject("Experience").AddComponent<Experience>();
        xp.m_xpData = Table(100, 250, 500);
        xp.m_accumulativeXP = cumulative;
        xp.m_loopLastLevel = loop;
        // Init is called by hand once the table and both flags are set, starting at level 0 with
        // no points.
        xp.Init(0, 0);
        return xp;
    }

    [Fact]
    public void CumulativePointsAreTotalsAndOneGainRaisesOneLevelAtMost()
    {
        var xp = NewExperience();

        Assert.True(xp.GiveXP(120));
        Assert.Equal((1, 120), (xp.Level, xp.CurrentXP));
        // Progress is measured inside the current level's span, from 100 to 250: 20 / 150, about
        // 0.133. A further 200 makes 320, which passes 250 and reaches level 2.
        Assert.Equal((120f - 100) / (250 - 100), xp.CurrentXPNormalized, 3);

        Assert.True(xp.GiveXP(200));
        Assert.Equal((2, 320), (xp.Level, xp.CurrentXP));

        Assert.True(xp.GiveXP(10_000));
        Assert.Equal(3, xp.Level);
    }

    /// <summary>
    /// 120 points pay the 100 for the first level and carry 20 over. The next target is 250 on its
    /// own, so 229 more stops at 249 and one last point completes it.
    /// </summary>
    [Fact]
    public void PerLevelPointsCarryTheExcessIntoTheNextLevel()
    {
        var xp = NewExperience(cumulative: false);

        Assert.True(xp.GiveXP(120));
        Assert.Equal((1, 20), (xp.Level, xp.CurrentXP));
        Assert.Equal(20f / 250, xp.CurrentXPNormalized, 4);
        Assert.False(xp.GiveXP(229));
        Assert.True(xp.GiveXP(1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PastTheEndOfATableThatDoesNotLoopGainsAreIgnoredAndTheBarStaysFinite(bool cumulative)
    {
        var xp = NewExperience(cumulative);
        foreach (var gain in new[] { 100, 250, 500 })
        {
            // A cumulative table needs only the difference to each total, so the gains are 100,
            // 150 and 250; a per-level table needs each target in full. Both land exactly on level
            // 3 with no excess.
            xp.GiveXP(cumulative ? gain - xp.CurrentXP : gain);
        }
        Assert.Equal(3, xp.Level);
        var points = xp.CurrentXP;

        Assert.False(xp.GiveXP(1_000));
        Assert.Equal(points, xp.CurrentXP);
        // A cumulative table's last level has no span left: it reads as full, not as 0/0.
        Assert.Equal(cumulative ? 1f : 0f, xp.CurrentXPNormalized);
    }

    /// <summary>
    /// The first three gains use up the table at level 3 with 0 points. The last target of 500 then
    /// applies again: 499 is not enough, and one more gives level 4 with nothing left over.
    /// </summary>
    [Fact]
    public void ALoopingPerLevelTableKeepsItsLastEntryAsTheTarget()
    {
        var xp = NewExperience(cumulative: false, loop: true);
        xp.GiveXP(100);
        xp.GiveXP(250);
        xp.GiveXP(500);

        Assert.False(xp.GiveXP(499));
        Assert.True(xp.GiveXP(1));
        Assert.Equal((4, 0), (xp.Level, xp.CurrentXP));
    }

    /// <summary>
    /// The last span is 500 - 250 = 250, so past the table the next target is 750. At 510 points
    /// the bar stands at 10 / 250 = 0.04, and another 240 reaches 750 and level 4.
    /// </summary>
    [Fact]
    public void ALoopingCumulativeTableMovesOnByTheLastSpanInsteadOfLevellingOnEveryGain()
    {
        var xp = NewExperience(loop: true);
        xp.GiveXP(100);
        xp.GiveXP(150);
        xp.GiveXP(250);
        Assert.Equal((3, 500), (xp.Level, xp.CurrentXP));

        Assert.False(xp.GiveXP(10));
        Assert.True(float.IsFinite(xp.CurrentXPNormalized));
        Assert.Equal(10f / 250, xp.CurrentXPNormalized, 4);
        Assert.True(xp.GiveXP(240));
        Assert.Equal(4, xp.Level);
    }

    [Fact]
    public void TheManagerAnnouncesProgressAndLevelUpsAndKeepsThemAcrossBoots()
    {
        var progress = new List<float>();
        var levels = new List<int>();
        // Subscribed before the manager is created, so the lists also show that a fresh start
        // announces nothing.
        ExperienceManager.XPChanged += progress.Add;
        ExperienceManager.LevelUp += levels.Add;
        var manager = NewManager(save: true);

        manager.GiveXP(50);
        manager.GiveXP(70);

        // The gain that raises the level is announced as a full bar, 1, and not as the 20 / 150
        // already earned in the new level.
        Assert.Equal([0.5f, 1f], progress);
        Assert.Equal([1], levels);

        m_fixture.Restart();
        var again = NewManager(save: true);
        Assert.Equal((1, 120), (again.Level, again.CurrentXP));
    }

    [Fact]
    public void TheBarStepsTowardsItsTargetByAQuarterOfTheGapAndAtLeastTheMinimumStep()
    {
        NewManager(save: false);
        var widget = new SceneObject("Widget").AddComponent<ExperienceWidget>();
        widget.SetValue(0.2f, false);
        var shown = new List<float> { widget.ShownValue };

        widget.SetValue(0.9f, true);
        // Only changed values are kept, so a frame in which the bar stands still adds no step of
        // 0. The limit of 200 frames ends the loop if the bar never shows 0.9.
        for (var frame = 0; frame < 200 && shown[^1] != 0.9f; frame++)
        {
            if (widget.ShownValue != shown[^1])
            {
                shown.Add(widget.ShownValue);
            }
            m_fixture.Step();
        }

        var steps = shown.Zip(shown.Skip(1), (a, b) => b - a).ToArray();
        // The gap of 0.7 gives 0.7 / 4 = 0.175, the remaining 0.525 gives 0.131, and so on. At a
        // gap of about 0.07 the quarter would be 0.0175, so the minimum step of 0.02 takes over
        // for three steps, and the last one covers just the 0.0101 that is left instead of
        // overshooting.
        float[] expected = [0.175f, 0.131f, 0.098f, 0.074f, 0.055f, 0.042f, 0.031f, 0.023f, 0.02f, 0.02f, 0.02f, 0.0101f];
        Assert.Equal(expected.Length, steps.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], steps[i], 3);
        }
    }

    /// <summary>
    /// Both components go on one inactive object, so the table and the save flag are set before the
    /// manager starts and takes up any saved progress.
    /// </summary>
    private ExperienceManager NewManager(bool save)
    {
        var holder = new SceneObject("Experience");
        holder.SetActive(false);
        var xp = holder.AddComponent<Experience>();
        xp.m_xpData = Table(100, 250, 500);
        holder.AddComponent<ExperienceManager>().m_saveBetweenBoots = save;
        holder.SetActive(true);
        return ExperienceManager.Instance!;
    }
}
