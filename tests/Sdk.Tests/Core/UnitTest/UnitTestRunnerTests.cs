/*
 * Checks how the runner finds, groups, orders and runs marked methods, and what it saves.
 * `MarkedTests` supplies the methods to be found; each one it runs appends a word to the shared
 * static `s_ran`, which is how the run order becomes visible. `UnitTestRunnerTests` scans this
 * assembly for the groups, then drives an edit-mode run frame by frame through a `HeadlessHost`
 * and reads back the JSON. The run test must replace `s_ran` before it starts, because the list
 * outlives a single test.
 */
using System.Collections;
using System.Text.Json;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;
using ZVCore.UnitTest;

namespace Sdk.Tests.Core.UnitTest;

/// <summary>Marked methods the runner finds in this assembly.</summary>
public static class MarkedTests
{
    public static List<string> s_ran = new();

    [ZVUnitTest(UnitTestType.EDIT_MODE, "Glass", "fills", 5)]
    public static void Fills(ZVUnitTestCallback callback)
    {
        s_ran.Add("fills");
        callback.Success();
    }

    /// <summary>
    /// Declared after `fills` but with priority 1 against 5, so it can come first only if the
    /// runner sorts. It also supplies the failing result.
    /// </summary>
    [ZVUnitTest(UnitTestType.EDIT_MODE, "Glass", "empties", 1)]
    public static void Empties(ZVUnitTestCallback callback)
    {
        s_ran.Add("empties");
        callback.Failed();
    }

    /// <summary>Reports two frames later, so the runner must wait for it.</summary>
    [ZVUnitTest(UnitTestType.EDIT_MODE, "Audio", "plays", 0)]
    public static void Plays(ZVUnitTestCallback callback)
    {
        s_ran.Add("plays");
        World.Require().Tasks.Start(ReportLater(callback));
    }

    [ZVUnitTest(UnitTestType.PLAY_MODE, "Glass", "in play", 0)]
    public static void InPlay(ZVUnitTestCallback callback) => s_ran.Add("in play");

    /// <summary>
    /// The entry is added just before the callback, so "plays reported" marks the moment the runner
    /// may move on.
    /// </summary>
    private static IEnumerator ReportLater(ZVUnitTestCallback callback)
    {
        yield return null;
        yield return null;
        s_ran.Add("plays reported");
        callback.Success();
    }
}

public class UnitTestRunnerTests
{
    private readonly PlatformServices m_services = TestPlatform.ForThisTest();

    [Fact]
    public void TestsAreGroupedByModeAndGroupAndOrderedByPriority()
    {
        // Only the assemblies passed here are scanned, so the expected groups are exactly those of
        // `MarkedTests`.
        var manager = new ZVUnitTestNodeManager([typeof(MarkedTests).Assembly]);

        Assert.Equal(["Audio", "Glass"], manager.NodeInfoGroupEDIT!.Keys);
        Assert.Equal(["empties", "fills"], manager.NodeInfoGroupEDIT["Glass"].Select(n => n.TestName));
        Assert.Equal(["in play"], manager.NodeInfoGroupPLAY!["Glass"].Select(n => n.TestName));
        Assert.Equal(typeof(MarkedTests).FullName, manager.NodeInfoGroupEDIT["Audio"][0].ClassName);
    }

    [Fact]
    public void EditModeTestsRunOneAfterAnotherAndTheirResultsAreWrittenAsJson()
    {
        MarkedTests.s_ran = new();
        var world = World.Require();
        using var host = new HeadlessHost(world);
        var manager = new ZVUnitTestNodeManager([typeof(MarkedTests).Assembly]);

        // Starting only queues the coroutine's work on the world; stepping the host supplies the
        // frames in which `ReportLater` can resume.
        var run = world.Tasks.Start(manager.RunAllMethodsEdit());
        host.Step(5);
        manager.SaveToJson(manager.NodeInfoGroupEDIT, "EDIT");

        Assert.True(run.IsFinished);
        // "plays reported" ahead of "empties" proves the wait. "in play" is absent because an
        // edit-mode run leaves play-mode methods alone.
        Assert.Equal(["plays", "plays reported", "empties", "fills"], MarkedTests.s_ran);
        var file = Path.Combine(m_services.Folders.PersistentDataPath, "ZVTools", "tmp", "ZorvaneUnitTestResults_EDIT.json");
        using var results = JsonDocument.Parse(File.ReadAllText(file));
        var rows = results.RootElement.GetProperty("UnitTestInfo").EnumerateArray()
            .Select(r => $"{r.GetProperty("GroupName").GetString()} {r.GetProperty("TestName").GetString()} {r.GetProperty("Priority").GetInt32()} {r.GetProperty("Result").GetBoolean()}");
        Assert.Equal(["Audio plays 0 True", "Glass empties 1 False", "Glass fills 5 True"], rows);
        // A line break in the text shows that the indented form was written.
        Assert.Contains("\n", File.ReadAllText(file));
    }

    [Fact]
    public void WithoutMarkedMethodsThereAreNoGroupsAndNoFile()
    {
        var manager = new ZVUnitTestNodeManager([typeof(World).Assembly]);

        manager.SaveToJson(manager.NodeInfoGroupEDIT, "EDIT");

        Assert.Null(manager.NodeInfoGroupEDIT);
        Assert.Null(manager.NodeInfoGroupPLAY);
        // An existing but empty folder also passes; only a written result would fail.
        Assert.False(Directory.Exists(ZVUnitTestNodeManager.ResultsFolder) && Directory.EnumerateFiles(ZVUnitTestNodeManager.ResultsFolder).Any());
    }
}
