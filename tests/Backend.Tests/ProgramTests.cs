/*
 * Tests the program from outside and its command line from inside. One test starts the built
 * program as a child process, waits for the line with its address, and then creates and reads a
 * player over HTTP. The others call CommandLine.TryParse directly and check which ports, switches
 * and hosts it accepts.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Backend.Hosting;
using Backend.Tests.Support;

namespace Backend.Tests;

public sealed partial class ProgramTests
{
    /// <summary>
    /// Captures the address without a trailing slash. The anchors make the whole line match, so
    /// other output is skipped.
    /// </summary>
    [GeneratedRegex(@"^listening on (http://127\.0\.0\.1:\d+)$")]
    private static partial Regex ListeningLine();

    [Fact]
    public async Task TheProgramPrintsItsAddressAndAnswers()
    {
        var dataDir = Directory.CreateTempSubdirectory("backend-tests-").FullName;
        // The test host usually runs under the dotnet host itself; otherwise take the one on the path.
        var host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Backend.dll"), "--data-dir", dataDir },
        };
        using var process = Process.Start(start)!;
        try
        {
            string? address = null;
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            // Reads until a line matches. The loop also ends when the program closes its output,
            // leaving address null for the assertion below; after 30 seconds the token cancels the
            // read instead.
            while (address == null && await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
                address = ListeningLine().Match(line) is { Success: true } match ? match.Groups[1].Value : null;
            Assert.NotNull(address);

            // The slash is added because relative paths such as "users" are resolved against this
            // base address.
            using var wire = new Wire(address + "/");
            var player = await wire.CreatePlayerAsync();
            var fetched = await wire.SendAsync(WireRequest.Get("users/" + player.Id) with { Player = player });
            Assert.Equal(200, fetched.Code);
        }
        finally
        {
            // The process must have exited before the folder is deleted, since it may still hold
            // files open there. This runs on failure too, so no child process is left behind.
            process.Kill();
            await process.WaitForExitAsync();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Theory]
    [InlineData(new[] { "--urls", "http://127.0.0.1:5055" }, 5055, false)]
    [InlineData(new[] { "--urls", "http://localhost:0", "--test-admin" }, 0, true)]
    [InlineData(new[] { "--port", "6001", "--data-dir", "/tmp/b" }, 6001, false)]
    public void TheCommandLineGivesPortAndSwitch(string[] args, int port, bool testAdmin)
    {
        // The parser's error text is the assertion message, so a failed case explains itself.
        Assert.True(CommandLine.TryParse(args, out var commandLine, out var error), error);
        Assert.Equal(port, commandLine!.Port);
        Assert.Equal(testAdmin, commandLine.TestAdmin);
    }

    /// <summary>
    /// Covers addresses beyond the local machine, https, a port that is not a number or exceeds
    /// 65535, an unknown option and an option without its value.
    /// </summary>
    [Theory]
    [InlineData("--urls", "http://0.0.0.0:5000")]
    [InlineData("--urls", "http://192.168.1.4:5000")]
    [InlineData("--urls", "https://127.0.0.1:5000")]
    [InlineData("--port", "http")]
    [InlineData("--port", "70000")]
    [InlineData("--bogus", "1")]
    [InlineData("--data-dir", null)]
    public void TheCommandLineRefusesOtherHostsAndUnknownOptions(string option, string? value)
    {
        // A null value means that the option is the last argument, with nothing after it.
        string[] args = value == null ? [option] : [option, value];
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.NotEmpty(error);
    }
}
