/*
 * Checks that the static-looking ServerModuleLinks and ServerRequestRoute resolve to the current
 * world: a new TestHost starts with defaults, and MakeCurrent brings back what an earlier world
 * set.
 */
using ZVServer.Server;

namespace Sdk.Tests.Server;

/// <summary>The backend client's module links and request route belong to the world they were set in.</summary>
public sealed class WorldLinksTests
{
    [Fact]
    public void AWorldStartsWithTheDefaultsWhateverAnotherWorldSet()
    {
        var crashLines = new List<string>();
        using var first = new TestHost();
        ServerModuleLinks.ReportCrashLine = crashLines.Add;
        ServerModuleLinks.GetVendorId = static () => "first-vendor";

        using var second = new TestHost();
        ServerModuleLinks.ReportCrashLine("second's line");

        // The line reported under the second host went to that host's own error log, so the first
        // host's list must still be empty.
        Assert.Empty(crashLines);
        Assert.True(second.Logger.Contains(Engine.Services.LogLevel.Error, "second's line"));
        Assert.NotEqual("first-vendor", ServerModuleLinks.GetVendorId());
        Assert.Null(ServerRequestRoute.Target);

        first.World.MakeCurrent();
        ServerModuleLinks.ReportCrashLine("first's line");

        Assert.Equal(["first's line"], crashLines);
        Assert.Equal("first-vendor", ServerModuleLinks.GetVendorId());
    }
}
