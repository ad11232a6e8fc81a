/*
 * Checks how a version text is reduced to four numbers, and that the static VersionOverride
 * replaces the build's own version.
 */
using ZVCore.Utils;

namespace Sdk.Tests.Core.ApplicationVersion;

public class ApplicationVersionTests
{
    /// <summary>
    /// Reading stops at the first part that is not a number and zeros fill the rest: "1.02.x" gives
    /// 1, 2, 0, 0. A fifth part is dropped, and a text that does not start with a number gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData("1.1.2.2413", "1.1.2.2413")]
    [InlineData("1.0.0+8f3a2c1", "1.0.0.0")]
    [InlineData("2.5-beta.3", "2.5.0.0")]
    [InlineData("3", "3.0.0.0")]
    [InlineData("1.2.3.4.5", "1.2.3.4")]
    [InlineData("1.02.x", "1.2.0.0")]
    [InlineData("v1.2", null)]
    [InlineData("", null)]
    public void AVersionTextBecomesFourNumbers(string text, string? expected)
    {
        Assert.Equal(expected, Application.FourNumbers(text));
    }

    [Fact]
    public void TheBuildVersionIsFourNumbersAndTestsMayOverrideIt()
    {
        try
        {
            Assert.Matches(@"^\d+\.\d+\.\d+\.\d+$", Application.GetApplicationVersion());
            Application.VersionOverride = "9.8.7.6";
            Assert.Equal("9.8.7.6", Application.GetApplicationVersion());
        }
        finally
        {
            // The override is static, so it is cleared even when an assertion fails.
            Application.VersionOverride = null;
        }
    }
}
