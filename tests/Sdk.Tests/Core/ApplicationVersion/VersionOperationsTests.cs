/*
 * Checks cutting or padding a version to a depth, and comparing two versions part by part.
 */
using ZVCore.Utils;

namespace Sdk.Tests.Core.ApplicationVersion;

public class VersionOperationsTests
{
    /// <summary>
    /// Depth 0 is treated as 1, so there is always a first component; depths beyond the four
    /// available add ".0".
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(1, "1")]
    [InlineData(2, "1.1")]
    [InlineData(4, "1.1.2.2413")]
    [InlineData(5, "1.1.2.2413.0")]
    [InlineData(6, "1.1.2.2413.0.0")]
    public void TheVersionIsCutOrPaddedToTheDepth(int depth, string expected)
    {
        Application.VersionOverride = "1.1.2.2413";
        try
        {
            Assert.Equal(expected, Application.GetApplicationVersion(depth));
        }
        finally
        {
            Application.VersionOverride = null;
        }
    }

    /// <summary>
    /// Only the other version's parts count: "1.2.3" against "1.2" compares 1 and 2, finds them
    /// equal and gives false. "1.2" precedes "1.2.1" because its missing third part ranks below 1.
    /// Numeric comparison puts 2 before 10, where text order would not.
    /// </summary>
    [Theory]
    [InlineData("1.1.2.2413", "1.1.10.0", true)]
    [InlineData("1.1.10.0", "1.1.2.2413", false)]
    [InlineData("1.1.2.2413", "1.1.2.2413", false)]
    [InlineData("1.2.3", "1.2", false)]
    [InlineData("1.2", "1.2.1", true)]
    [InlineData("2.0.0.0", "10.0", true)]
    public void PrecedesComparesComponentsAsNumbersOnlyAsFarAsTheOtherGoes(string version, string other, bool precedes)
    {
        Assert.Equal(precedes, Application.PrecedesVersion(version, other));
    }
}
