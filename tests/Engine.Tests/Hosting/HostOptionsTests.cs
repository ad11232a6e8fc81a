using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Hosting;

public class HostOptionsTests
{
    [Fact]
    public void NoArgumentsRunTheWindowUntilItCloses()
    {
        var options = HostOptions.Parse([]);
        Assert.Equal(new HostOptions(), options);
        Assert.False(options.Headless);
        Assert.Null(options.Frames);
        Assert.Equal(LogLevel.Warning, options.LogLevel);
    }

    public static TheoryData<string[], HostOptions> Valid => new()
    {
        { ["--headless", "--frames", "120"], new HostOptions { Headless = true, Frames = 120 } },
        { ["--frames=90", "--screenshot=out.png"], new HostOptions { Frames = 90, ScreenshotPath = "out.png" } },
        { ["--data-dir", "/tmp/x y", "--seed", "-7"], new HostOptions { DataDir = "/tmp/x y", Seed = -7 } },
        { ["--input", "touches.txt", "--log-level", "DEBUG"], new HostOptions { InputPath = "touches.txt", LogLevel = LogLevel.Debug } },
        { ["--log-level=warn"], new HostOptions { LogLevel = LogLevel.Warning } },
        { ["-h"], new HostOptions { ShowHelp = true } },
        { ["--offline"], new HostOptions { Offline = true } },
        { ["--backend", "https://backend.example/v1/"], new HostOptions { BackendUrl = "https://backend.example/v1/" } },
        { ["--backend=http://127.0.0.1:5080"], new HostOptions { BackendUrl = "http://127.0.0.1:5080" } },
        { ["--backend", "http://localhost:5080/"], new HostOptions { BackendUrl = "http://localhost:5080/" } },
        { ["--backend", "http://[::1]:5080/"], new HostOptions { BackendUrl = "http://[::1]:5080/" } },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void ParsesEachOption(string[] args, HostOptions expected) => Assert.Equal(expected, HostOptions.Parse(args));

    [Theory]
    [InlineData(new[] { "--frames" }, "option --frames needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "option --frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1, not 0")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames needs a whole number, not \"1.5\"")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames 99999999999 is too large (at most 2147483647)")]
    [InlineData(new[] { "--seed", "-99999999999" }, "--seed -99999999999 is too small (at least -2147483648)")]
    [InlineData(new[] { "--frames", "+-5" }, "--frames needs a whole number, not \"+-5\"")]
    [InlineData(new[] { "--seed", "abc" }, "--seed needs a whole number, not \"abc\"")]
    [InlineData(new[] { "--log-level", "loud" }, "--log-level must be debug, info, warning or error, not \"loud\"")]
    [InlineData(new[] { "--screenshot=" }, "option --screenshot needs a value")]
    [InlineData(new[] { "--data-dir", " " }, "option --data-dir needs a file or folder path")]
    [InlineData(new[] { "--headless=yes" }, "option --headless takes no value")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "option --seed is given twice")]
    [InlineData(new[] { "--fullscreen" }, "unknown option --fullscreen")]
    [InlineData(new[] { "play" }, "unexpected argument \"play\"")]
    [InlineData(new[] { "--scene", "MainScene" }, "unknown option --scene")]
    [InlineData(new[] { "--offline=no" }, "option --offline takes no value")]
    [InlineData(new[] { "--backend" }, "option --backend needs a value")]
    [InlineData(new[] { "--backend", "127.0.0.1:5080" }, "--backend needs an http or https URL, not \"127.0.0.1:5080\"")]
    [InlineData(new[] { "--backend", "ftp://127.0.0.1/" }, "--backend needs an http or https URL, not \"ftp://127.0.0.1/\"")]
    [InlineData(new[] { "--backend", "/api" }, "--backend needs an http or https URL, not \"/api\"")]
    [InlineData(new[] { "--backend", "http://backend.example/" }, "--backend takes plain http only for this machine (127.0.0.1, localhost); use https for \"http://backend.example/\"")]
    [InlineData(new[] { "--backend", "https://backend.example/?key=1" }, "--backend needs a base URL without user, query or fragment, not \"https://backend.example/?key=1\"")]
    [InlineData(new[] { "--backend", "https://me:secret@backend.example/" }, "--backend needs a base URL without user, query or fragment, not \"https://me:secret@backend.example/\"")]
    [InlineData(new[] { "--offline", "--backend", "http://127.0.0.1:5080/" }, "--backend and --offline exclude each other")]
    public void RejectsMistakesWithTheReason(string[] args, string reason)
    {
        var error = Assert.Throws<HostOptionsException>(() => HostOptions.Parse(args));
        Assert.Equal(reason, error.Message);
    }
}
