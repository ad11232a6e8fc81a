/*
 * Checks that the desktop and the test opener accept https and mailto addresses and refuse the
 * listed others. The desktop opener gets its process start as a function, so a test can record or
 * fail the start without launching a program. Both forms are run against the same Refused table,
 * so a rule changed in just one of them shows up.
 */
using System.ComponentModel;
using System.Diagnostics;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class UrlOpenerTests : PlatformFixture
{
    /// <summary>
    /// Being absolute is not enough to pass: on Unix, Uri can read "/relative/path" as an absolute
    /// file address. Blanks and line breaks inside an https address are refused too.
    /// </summary>
    public static TheoryData<string> Refused => new()
    {
        "http://example.com/",
        "file:///etc/passwd",
        "javascript:alert(1)",
        "JavaScript:alert(1)",
        "market://details?id=x",
        "ftp://example.com/",
        "",
        "   ",
        "example.com/page",
        "/relative/path",
        "https://example.com/a b",
        "https://example.com/\nrm -rf ~",
        "https:/no-host",
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void TheDesktopFormRefusesWhatIsNotHttpsOrMailto(string url)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopUrlOpener(info => { started.Add(info); return true; });

        Assert.False(opener.Open(url));
        Assert.Empty(started);
        Assert.True(Logger.Contains(LogLevel.Warning, "Refused to open"));
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void TheTestFormRefusesTheSameAddresses(string url)
    {
        var opener = new TestUrlOpener();

        Assert.False(opener.Open(url));
        Assert.Empty(opener.Opened);
    }

    /// <summary>
    /// These rows carry characters that a shell would act on, and an upper-case scheme. The address
    /// must arrive exactly as given, neither escaped again nor lowered.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/terms?lang=en&x=1;echo%20hi")]
    [InlineData("HTTPS://EXAMPLE.COM/")]
    [InlineData("mailto:support@example.com?subject=Hello%20there&body=Player%20id%3A%20%24%28id%29")]
    [InlineData("https://example.com/$(touch%20x)`id`'\"")]
    public void AnAllowedAddressGoesToXdgOpenAsOneArgumentWithoutAShell(string url)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopUrlOpener(info => { started.Add(info); return true; });

        Assert.True(opener.Open(url));

        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // ProcessStartInfo takes either Arguments or ArgumentList, and an item of the list reaches
        // the program as one argument without quoting.
        Assert.Equal("", info.Arguments);
        Assert.Equal(new[] { url }, info.ArgumentList);
    }

    [Fact]
    public void AMissingOpenerAnswersFalseWithALogLine()
    {
        // Process.Start throws this exception when the program is not found.
        var opener = new DesktopUrlOpener(_ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://example.com/"));
        Assert.True(Logger.Contains(LogLevel.Warning, "Could not open"));
    }

    [Fact]
    public void TheTestFormRecordsOpenedAddressesInOrder()
    {
        var opener = new TestUrlOpener();

        opener.Open("https://a.example/");
        opener.Open("http://refused.example/");
        opener.Open("mailto:b@example.com");

        Assert.Equal(new[] { "https://a.example/", "mailto:b@example.com" }, opener.Opened);
    }
}
