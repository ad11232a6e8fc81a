using ZVServer.Requests;
using ZVServer.Server;

namespace Sdk.Tests.Server;

public sealed class KeyTableTests
{
    /// <summary>A record whose key table takes a while to declare, so that other threads arrive while it is half built.</summary>
    private sealed class SlowRecord : ServerObjectBase
    {
        public int first = 1;
        public int second = 2;

        protected override void AddMappings()
        {
            AddMapping("first", nameof(first));
            Thread.Sleep(50);
            AddMapping("second", nameof(second));
        }
    }

    [Fact]
    public void ThreadsThatMakeARecordWhileItsKeyTableIsBeingBuiltSeeTheWholeTable()
    {
        using var start = new Barrier(8);
        var seen = new string[8][];

        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            start.SignalAndWait();
            _ = new SlowRecord();
            seen[i] = ServerObjectMappings.GetKeys(typeof(SlowRecord))!.ToArray();
        });

        Assert.All(seen, keys => Assert.Equal(["first", "second"], keys));
    }
}
