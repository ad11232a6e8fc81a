/*
 * Checks the debug logger: which channels and levels reach the engine log, how values are turned
 * into text, and how failed asserts become dialogs. Each test gets its own test logger from the
 * constructor, then usually calls Debugger.Init with the enum that names the channels. The
 * debugger's settings are static, so Dispose puts back those that tests change through it.
 */
using Engine.Content;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using ZVCore.Debugging;

namespace Sdk.Tests.Core.Debugging;

public class DebuggerTests : IDisposable
{
    private readonly TestLogger m_logger;

    public DebuggerTests()
    {
        m_logger = (TestLogger)TestPlatform.ForThisTest().Logger;
    }

    public void Dispose()
    {
        Debugger.EnableDebugPopups(false);
        // MESSAGE is restored because a level left at WARNING would swallow the plain log lines
        // that later tests expect.
        Debugger.SetLoggingLevel((int)Debugger.Severity.MESSAGE);
    }

    [Fact]
    public void TheShippedSettingsSwitchEveryChannelOnAndLinesGoToTheEngineLogUnderTheirChannel()
    {
        // Init receives the enum type because callers pass channels as plain numbers; the enum's
        // names supply the prefix, such as "[LOADING]".
        Debugger.Init(typeof(SharedSystems.Systems));

        Debugger.Log("hello", (int)SharedSystems.Systems.LOADING);
        Debugger.Warning("careful", (int)SharedSystems.Systems.CORE);

        Assert.True(m_logger.Contains(LogLevel.Debug, "[LOADING] hello"));
        Assert.True(m_logger.Contains(LogLevel.Warning, "[CORE] careful"));
    }

    [Fact]
    public void ASwitchedOffChannelAndLinesBelowTheLevelWriteNothing()
    {
        // The settings text is registered before Init, which reads it to decide which channels are
        // on.
        Resources.Register(DebuggerSettingsScriptable.SCRIPTABLE_RESOURCES_PATH,
            """{ "m_debuggerSettings": [ { "m_debugSystem": "ADS", "m_isEnabled": true }, { "m_debugSystem": "CORE", "m_isEnabled": false } ] }""");
        Debugger.Init(typeof(SharedSystems.Systems));

        Debugger.Log("muted", (int)SharedSystems.Systems.CORE);
        Debugger.SetLoggingLevel((int)Debugger.Severity.WARNING);
        Debugger.Log("below", (int)SharedSystems.Systems.ADS);
        Debugger.Warning("shown", (int)SharedSystems.Systems.ADS);
        // 99 matches no channel, so the line is dropped without an exception. Of the four lines
        // only the ADS warning passes both the channel switch and the level.
        Debugger.Log("no such channel", 99);

        Assert.Equal(["[ADS] shown"], m_logger.Entries.Select(e => e.Message));
    }

    [Fact]
    public void AboveTheDebugLogLevelNoOutputOperationWritesAnything()
    {
        Debugger.Init(typeof(SharedSystems.Systems));
        // Info lies just above Debug, and that alone silences everything, errors and failed
        // asserts included: output depends on the logger accepting Debug, not on the severity of
        // the line.
        m_logger.MinimumLevel = LogLevel.Info;

        Debugger.Log("hello", (int)SharedSystems.Systems.LOADING);
        Debugger.Warning("careful", (int)SharedSystems.Systems.CORE);
        Debugger.Error("broken");
        Debugger.Assert(false, "wrong");
        Debugger.PrintHashTableKeys(new Dictionary<string, object?> { ["key"] = 1 }, "table", (int)SharedSystems.Systems.CORE);

        Assert.Empty(m_logger.Entries);
    }

    [Fact]
    public void WithoutTheSettingsResourceEveryChannelStaysOff()
    {
        // The resource folder is pointed at a place without the settings, so Init finds none; it
        // must then leave channels off and log nothing about it.
        Resources.RootPath = Path.GetTempPath();
        Debugger.Init(typeof(SharedSystems.Systems));

        Assert.False(Debugger.IsLoggingEnabled((int)SharedSystems.Systems.CORE));
        Assert.Empty(m_logger.Entries);
    }

    [Fact]
    public void ANewSettingsAssetListsEveryChannelOffSortedByName()
    {
        var names = new DebuggerSettingsScriptable().DebuggerSettings.Select(s => s.SystemName).ToList();

        // MAX_SYSTEMS closes the enum as a count, so its value equals the number of real channels
        // and it must not be listed as one itself.
        Assert.Equal((int)SharedSystems.Systems.MAX_SYSTEMS, names.Count);
        Assert.Equal(names.OrderBy(n => n, StringComparer.CurrentCulture), names);
        Assert.DoesNotContain(nameof(SharedSystems.Systems.MAX_SYSTEMS), names);
    }

    [Theory]
    [InlineData(Debugger.Colour.RED, "FF0000FF")]
    [InlineData(Debugger.Colour.BLUE, "00FFFFFF")]
    [InlineData((Debugger.Colour)9, "C0C0C0FF")]
    public void ColoursHaveTheirTexts(Debugger.Colour colour, string text) => Assert.Equal(text, Debugger.GetColour(colour));

    [Fact]
    public void TabsAndTheTableDump()
    {
        Assert.Equal("\t\t\t", Debugger.GetTabs(3));
        Assert.Equal("", Debugger.GetTabs(0));
        var table = new Dictionary<string, object?>
        {
            ["name"] = "glass",
            ["size"] = 3,
            ["inner"] = new Dictionary<string, object?> { ["none"] = null },
            ["tags"] = new List<object?> { "a", null },
        };

        var dump = Debugger.ServerObjectAsString(table, 0);

        // Callers see different layouts for the two containers: a nested table opens on its own
        // line one tab deeper, while a list opens after its key, with no space before the colon
        // and a comma after each item, the last included. Null is written as a word in both.
        Assert.Equal("{\n\t\"name\" : \"glass\"\n\t\"size\" : 3\n\t\"inner\" : \n\t{\n\t\t\"none\" : null\n\t}\n\t\"tags\": [\n\t\t\"a\",\n\t\tnull,\n\t]\n}\n", dump);
    }

    [Fact]
    public void AFailedAssertWithPopUpsShowsOneDialogAtATimeFreezesTimeAndAnIgnoredOneNeverReturns()
    {
        var world = World.Require();
        using var host = new HeadlessHost(world);
        Debugger.EnableDebugPopups(true);

        // Both asserts fail before any dialog is answered: the first is shown and the second waits
        // in the queue.
        Debugger.Assert(false, "first");
        Debugger.Assert(false, "second");
        var manager = SceneObject.FindFirstComponent<AssertManager>()!;
        var dialog = manager.Dialog!;

        Assert.Contains("first", dialog.Message);
        // Time stands still while a dialog is open and returns to 1 only after the last one
        // closes.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(m_logger.Contains(LogLevel.Error, "[ASSERT] first"));

        // Ignore both moves on to the waiting assert and remembers this one, whereas Close only
        // dismisses.
        dialog.Ignore();
        Assert.Contains("second", dialog.Message);
        dialog.Close();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(dialog.SceneObject.ActiveSelf);

        // The same message is raised again from another statement, and is neither shown nor queued
        // because it was ignored earlier.
        Debugger.Assert(false, "first");
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.Equal(0, manager.PendingCount);
    }
}
