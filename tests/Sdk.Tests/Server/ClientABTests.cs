/*
 * Checks how players are put into client-side test groups: the weighted draw, the stored
 * assignment and the tests that are skipped. The helpers build test definitions and a system
 * around them; every initialised system here shares one save-data store, so a second system in a
 * test acts as a later start of the same installation.
 */
using Engine.Content;
using Engine.Runtime;
using Engine.Services;
using ZVCore.SaveData;
using ZVServer.ClientAB;

namespace Sdk.Tests.Server;

public sealed class ClientABTests : IDisposable
{
    private readonly TestHost m_test = new();
    private readonly SaveDataManager m_store = new();

    public ClientABTests()
    {
        m_store.Initialise(null);
        // A fixed seed makes the weighted draws repeat from run to run.
        RandomSource.Shared.SetSeed(7);
    }

    public void Dispose() => m_test.Dispose();

    private ClientABTestSystem System(params ClientABTest[] tests)
    {
        var hook = new SceneObject("Bootstrap").AddComponent<ServerInterface>();
        hook.m_clientAB = new ClientABTestScriptable { clientABTests = tests.ToList() };
        var system = new ClientABTestSystem();
        system.Initialise(hook, m_store);
        return system;
    }

    /// <summary>
    /// The group ids carry the position of the weight: Test("t", 1, 3) gives t-0 weight 1 and t-1
    /// weight 3.
    /// </summary>
    private static ClientABTest Test(string id, params float[] weights) => new()
    {
        vantorID = id,
        groups = weights.Select((w, i) => new ClientABTestGroup { clientID = id + "-" + i, weight = w }).ToList(),
    };

    [Fact]
    public void GroupsAreDrawnByWeight()
    {
        var system = System();
        var test = Test("t", 1, 3);
        var first = 0;
        const int DRAWS = 4000;

        for (var i = 0; i < DRAWS; i++)
        {
            var clientID = system.SelectGroupForTest(test, out var letter);
            Assert.Equal(clientID == "t-0" ? "A" : "B", letter);
            first += clientID == "t-0" ? 1 : 0;
        }

        // The expected share is 1 / (1 + 3) = 0.25; with 4000 draws the standard deviation is
        // about 0.007, so the margin of 0.03 is over four of them.
        Assert.InRange(first / (double)DRAWS, 0.22, 0.28);
    }

    [Fact]
    public void ATestWithoutGroupsChoosesNone()
    {
        Assert.Null(System().SelectGroupForTest(Test("t"), out var letter));
        // The letter is "A" even when no group is chosen, so only the null id tells the cases
        // apart.
        Assert.Equal("A", letter);
    }

    [Fact]
    public void EachTestIsAssignedOncePerInstallationAndSkippedWhenNotAssigningOrWithoutId()
    {
        var off = Test("off", 1);
        off.assignPlayers = false;
        var system = System(Test("t", 1, 0), off, Test("", 1));

        var groups = system.AssignGroups();

        Assert.Equal(new Dictionary<string, object?> { ["t"] = "A" }, groups);
        Assert.Equal("t-0", system.GetGroupIDFromTestID("t"));
        Assert.Null(system.GetGroupIDFromTestID("off"));
        Assert.Null(system.GetGroupIDFromTestID(""));
        Assert.Null(system.AssignGroups());
        // These weights could only draw t-1, so t-0 must come from the store.
        Assert.Equal("t-0", System(Test("t", 0, 1)).GetGroupIDFromTestID("t"));
    }

    [Fact]
    public void WithoutATestListNothingIsAssigned()
    {
        var system = new ClientABTestSystem();
        system.Initialise(null, m_store);

        Assert.Null(system.AssignGroups());
    }
}
