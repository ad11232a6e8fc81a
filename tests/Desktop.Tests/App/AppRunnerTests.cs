using App;
using App.Demo;
using Desktop.Tests.Support;
using Engine.Services;

namespace Desktop.Tests.App;

/// <summary>The app's command line run headless inside the test process.</summary>
public class AppRunnerTests : IDisposable
{
    private readonly TempFolder m_folder = new();
    private readonly StringWriter m_output = new();
    private readonly StringWriter m_error = new();

    public void Dispose()
    {
        DemoCleanup.DestroyDemo();
        Platform.InstallForTests();
        m_folder.Dispose();
    }

    private int Run(params string[] args) => AppRunner.Run(args, m_output, m_error);

    private int StoredInt(string key) =>
        new DesktopPreferences(Path.Combine(m_folder.Path, "data", DesktopPreferences.FILE_NAME)).GetInt(key, -1);

    [Fact]
    public void AHeadlessRunQuitsCleanlyAfterItsFrames()
    {
        var code = Run("--headless", "--frames", "120", "--data-dir", m_folder.Path, "--scene", DemoScene.NAME);

        Assert.Equal(AppRunner.EXIT_OK, code);
        Assert.Equal("", m_error.ToString());
        Assert.Equal(120, StoredInt(DemoView.FRAMES_KEY));
        Assert.Equal(1, StoredInt(DemoView.LAUNCHES_KEY));
    }

    [Fact]
    public void AScriptReplaysTouchesHeadless()
    {
        var script = m_folder.File("taps.txt");
        File.WriteAllText(script, "5 540 960 down\n6 540 960 up\n20 100 1800 down\n20 100 1800 up\n");

        var code = Run("--headless", "--frames", "30", "--data-dir", m_folder.Path, "--input", script, "--scene", DemoScene.NAME);

        Assert.Equal(AppRunner.EXIT_OK, code);
        Assert.Equal(2, StoredInt(DemoView.TAPS_KEY));
    }

    [Fact]
    public void HelpPrintsTheUsage()
    {
        Assert.Equal(AppRunner.EXIT_OK, Run("--help"));
        Assert.StartsWith("usage: tazzolo [--headless]", m_output.ToString());
    }

    public static TheoryData<string[], int, string> Failures => new()
    {
        { ["--frames", "many"], AppRunner.EXIT_USAGE, "tazzolo: --frames needs a whole number, not \"many\" (see --help)" },
        { ["--headless", "--screenshot", "x.png"], AppRunner.EXIT_USAGE, "tazzolo: --screenshot needs the window: the headless host draws nothing (leave out --headless)" },
        { ["--headless", "--frames", "1", "--scene", "Nowhere"], AppRunner.EXIT_USAGE, "tazzolo: no scene is called \"Nowhere\" (see --help)" },
        { ["--headless", "--input", "/nonexistent/touches.txt"], AppRunner.EXIT_FAILURE, "tazzolo: input script /nonexistent/touches.txt could not be read" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailureIsOneLineAndANonZeroCode(string[] args, int expectedCode, string expectedLine)
    {
        var code = Run(args);

        Assert.Equal(expectedCode, code);
        var line = Assert.Single(m_error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(expectedLine, line);
    }

    [Fact]
    public void AMalformedScriptIsRefusedBeforeAnyFrameRuns()
    {
        var script = m_folder.File("bad.txt");
        File.WriteAllText(script, "1 10 10 down\n2 10 10 sideways\n");

        var code = Run("--headless", "--frames", "10", "--data-dir", m_folder.Path, "--input", script);

        Assert.Equal(AppRunner.EXIT_FAILURE, code);
        Assert.Equal($"tazzolo: {script} line 2: action \"sideways\" is not down, move or up: \"2 10 10 sideways\"", m_error.ToString().Trim());
        Assert.False(File.Exists(Path.Combine(m_folder.Path, "data", DesktopPreferences.FILE_NAME)));
    }
}
