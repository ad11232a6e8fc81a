/*
 * Calls AppRunner.Run inside the test process with two string writers as its output and error
 * streams, then looks at the exit code, the captured text, the world left in World.Current and the
 * files in a temporary data folder. Refused command lines must give one error line and, where the
 * data folder is checked, leave no preferences file behind. Tests that compare states or read the
 * touch log pass a function as the last argument, which puts PlatformServices.ForTests in place of
 * the app's own services. The writers collect the text of all runs within one test.
 */
using App;
using Desktop.Tests.Support;
using Engine.Runtime;
using Engine.Services;
using ZVServer.Server;

namespace Desktop.Tests.App;

/// <summary>The app's command line run headless inside the test process, on the game's own start.</summary>
public class AppRunnerTests : IDisposable
{
    private readonly TempFolder m_folder = new();
    private readonly StringWriter m_output = new();
    private readonly StringWriter m_error = new();

    public void Dispose() => m_folder.Dispose();

    private int Run(params string[] args) => AppRunner.Run(args, m_output, m_error);

    [Fact]
    public void AHeadlessRunQuitsCleanlyAfterItsFramesAndTheNextStartFindsWhatItSaved()
    {
        var first = Run("--headless", "--offline", "--frames", "120", "--data-dir", m_folder.Path);

        Assert.Equal(AppRunner.EXIT_OK, first);
        Assert.Equal("", m_error.ToString());
        // The world can still be read after Run has returned; its frame count shows that exactly
        // the 120 frames asked for were run.
        Assert.Equal(120, World.Current!.Time.FrameCount);
        var stored = new StoredGame(m_folder.Path);
        // The use statistics are written by the quit callbacks only, so they show those ran before the flush.
        Assert.Equal(1, stored.BootCount);
        var installId = stored.InstallId;
        Assert.Equal(44, installId.Length);

        Assert.Equal(AppRunner.EXIT_OK, Run("--headless", "--offline", "--frames", "30", "--data-dir", m_folder.Path));

        stored = new StoredGame(m_folder.Path);
        // The count goes from 1 to 2 while the install id stays the same, so the second start went
        // on from the first one's save instead of beginning afresh.
        Assert.Equal(2, stored.BootCount);
        Assert.Equal(installId, stored.InstallId);
        // Both runs were offline, so there was no backend to create a player and the id stays
        // empty.
        Assert.Equal("", stored.PlayerId);
    }

    /// <summary>Runs offline on the test forms of the services (a clock that stands still, memory preferences), from a fresh install.</summary>
    private string SnapshotAfter(int seed, int frames)
    {
        // Filled by the function handed to Run, which keeps hold of the services it builds so that
        // their preferences can be read after the run. The exit code is checked before the
        // variable is used.
        PlatformServices? services = null;
        var code = AppRunner.Run(["--headless", "--offline", "--seed", seed.ToString(), "--frames", frames.ToString()], m_output, m_error,
            _ => services = PlatformServices.ForTests());
        Assert.Equal(AppRunner.EXIT_OK, code);
        // The install id is kept in the preferences, not taken from the world's snapshot, so it is
        // appended to make the comparison cover it too.
        return WorldSnapshot.Of(World.Current!) + "install " + services!.Preferences.GetString(AuthDetails.AUTH_INSTALL_ID);
    }

    [Fact]
    public void TwoHeadlessRunsWithTheSameSeedEndInTheSameState()
    {
        // 100 frames: the splash's logo and the load screen's bar are half way; 300: the main scene.
        foreach (var frames in new[] { 100, 300 })
        {
            var first = SnapshotAfter(seed: 11, frames);
            var second = SnapshotAfter(seed: 11, frames);
            var other = SnapshotAfter(seed: 12, frames);

            Assert.Equal(first, second);
            // Guards the equality above: if the snapshot held nothing that depends on the seed,
            // two equal runs would prove nothing.
            Assert.NotEqual(first, other);
        }
        // Ties the two frame counts to what they are meant to catch: if the start-up became slower
        // or faster, the runs could still match while showing the wrong screen.
        Assert.Contains("scene MainScene (active)", SnapshotAfter(seed: 11, 300));
        Assert.Contains("LoadingScreen", SnapshotAfter(seed: 11, 100));
    }

    [Fact]
    public void AScriptsTouchesReachTheUiHeadless()
    {
        // Each line gives the frame, x, y and the action. The last touch comes at frame 211, so
        // the 220 frames of the run cover the whole script.
        var script = m_folder.File("taps.txt");
        // A tap on the load screen, then a drag on the main scene, which has nothing to hit yet.
        File.WriteAllText(script, "30 540 960 down\n31 540 960 up\n200 100 1800 down\n210 300 1500 move\n211 300 1500 up\n");
        var logger = new TestLogger();

        var code = AppRunner.Run(["--headless", "--offline", "--frames", "220", "--input", script, "--log-level", "debug"], m_output, m_error,
            _ => PlatformServices.ForTests() with { Logger = logger });

        Assert.Equal(AppRunner.EXIT_OK, code);
        // The script has five lines but four messages are expected: the move adds none that begins
        // with "Touch ", and the up carries the position the drag ended on.
        var touches = logger.Entries.Where(e => e.Message.StartsWith("Touch ", StringComparison.Ordinal)).Select(e => e.Message);
        Assert.Equal(
            [
                "Touch down at (540, 960) over LoadingScreen.",
                "Touch up at (540, 960) over LoadingScreen.",
                "Touch down at (100, 1800) over TapToStart.",
                "Touch up at (300, 1500) over TapToStart.",
            ],
            touches);
    }

    [Fact]
    public void HelpPrintsTheUsage()
    {
        Assert.Equal(AppRunner.EXIT_OK, Run("--help"));
        Assert.StartsWith("usage: tazzolo [--headless]", m_output.ToString());
        Assert.Contains("[--backend URL | --offline]", m_output.ToString());
    }

    /// <summary>
    /// Each row holds the arguments, the exit code and the beginning of the error line. A command
    /// line that is wrong in itself gives EXIT_USAGE; a well-formed one whose script cannot be read
    /// gives EXIT_FAILURE. As only the beginning is compared, the rest of the line may vary.
    /// </summary>
    public static TheoryData<string[], int, string> Failures => new()
    {
        { ["--frames", "many"], AppRunner.EXIT_USAGE, "tazzolo: --frames needs a whole number, not \"many\" (see --help)" },
        { ["--headless", "--screenshot", "x.png"], AppRunner.EXIT_USAGE, "tazzolo: --screenshot needs the window: the headless host draws nothing (leave out --headless)" },
        { ["--headless", "--backend", "http://192.0.2.1/"], AppRunner.EXIT_USAGE, "tazzolo: --backend takes plain http only for this machine" },
        { ["--headless", "--scene", "Demo"], AppRunner.EXIT_USAGE, "tazzolo: unknown option --scene (see --help)" },
        { ["--headless", "--input", "/nonexistent/touches.txt"], AppRunner.EXIT_FAILURE, "tazzolo: input script /nonexistent/touches.txt could not be read" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailureIsOneLineAndANonZeroCode(string[] args, int expectedCode, string expectedLine)
    {
        var code = Run(args);

        Assert.Equal(expectedCode, code);
        // Dropping empty entries removes the piece after the final line break, so Single counts
        // only lines with text.
        var line = Assert.Single(m_error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(expectedLine, line);
    }

    /// <summary>
    /// Skippable because ReadOnlyFolder may throw a SkipException, which a plain theory would
    /// report as a failure. The expected texts carry {file} and {folder} since attributes take only
    /// constants and the paths are known only at run time.
    /// </summary>
    [SkippableTheory]
    [InlineData("--data-dir naming a file", "--data-dir names a file, not a folder: \"{file}\"")]
    [InlineData("--input naming a folder", "--input names a folder, not a file: \"{folder}\"")]
    [InlineData("--screenshot into a read-only folder", "--screenshot cannot be written into the folder \"{folder}/read-only\"")]
    [InlineData("--screenshot into a missing folder", "--screenshot cannot be written: the folder \"{folder}/missing\" does not exist")]
    public void APathThatCannotServeItsOptionIsNamedBeforeTheRun(string mistake, string expected)
    {
        var file = m_folder.File("plain-file");
        File.WriteAllText(file, "x");
        // The mistake's text is both the test's label and the key chosen on here; the missing
        // folder falls to the last arm, so a new case needs an arm of its own. The screenshot
        // cases leave out --headless, as that pair is refused for another reason.
        string[] args = mistake switch
        {
            "--data-dir naming a file" => ["--headless", "--data-dir", file],
            "--input naming a folder" => ["--headless", "--data-dir", m_folder.Path, "--input", m_folder.Path],
            "--screenshot into a read-only folder" => ["--frames", "99999", "--data-dir", m_folder.Path, "--screenshot", ReadOnlyFolder("read-only") + "/shot.png"],
            _ => ["--frames", "99999", "--data-dir", m_folder.Path, "--screenshot", m_folder.File("missing/shot.png")],
        };

        var code = Run(args);

        Assert.Equal(AppRunner.EXIT_USAGE, code);
        var line = Assert.Single(m_error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("tazzolo: " + expected.Replace("{file}", file).Replace("{folder}", m_folder.Path), line);
        Assert.False(File.Exists(Path.Combine(m_folder.Path, "data", DesktopPreferences.FILE_NAME)), "the run began");
    }

    /// <summary>A folder its owner may not write into; the superuser writes anyway, and the case is skipped for it.</summary>
    private string ReadOnlyFolder(string name)
    {
        var folder = Directory.CreateDirectory(m_folder.File(name)).FullName;
        File.SetAttributes(folder, FileAttributes.ReadOnly | FileAttributes.Directory);
        var probe = Path.Combine(folder, "probe");
        // Whether the folder really refuses writes is found by trying. A refusal is the wanted
        // result and returns the folder. If the write succeeds, the probe and the attribute are
        // undone before the skip, and the SkipException passes the catch, which takes only
        // UnauthorizedAccessException.
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            File.SetAttributes(folder, FileAttributes.Directory);
            throw new SkipException("this user writes into read-only folders");
        }
        catch (UnauthorizedAccessException)
        {
            return folder;
        }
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
        // This check means something only because --offline is left out above: with it, no local
        // backend would start in any case.
        Assert.False(Directory.Exists(Path.Combine(m_folder.Path, "data", "backend")), "the local backend started for a run that never began");
    }
}
