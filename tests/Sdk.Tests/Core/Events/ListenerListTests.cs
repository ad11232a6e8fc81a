/*
 * Checks ListenerList by itself: Add and Remove change the handlers, and Snapshot gives the
 * delegate to invoke, or null when none is left. Raise reads the snapshot once and invokes it, so
 * what a handler changes while it runs shows only in the next raise. xUnit builds a new instance
 * for each test, so the list and the record of calls start empty.
 */
using ZVCore.Events;

namespace Sdk.Tests.Core.Events;

public class ListenerListTests
{
    private readonly ListenerList<Action<int>> m_list = new();
    private readonly List<string> m_calls = new();

    private void Raise(int value) => m_list.Snapshot?.Invoke(value);

    [Fact]
    public void WithoutListenersARaiseDoesNothing()
    {
        Assert.Null(m_list.Snapshot);
        Raise(1);

        Action<int> handler = _ => { };
        m_list.Add(handler);
        m_list.Remove(handler);
        Assert.Null(m_list.Snapshot);
        Raise(2);
    }

    [Fact]
    public void HandlersRunInSubscriptionOrderWithTheArgument()
    {
        m_list.Add(v => m_calls.Add($"a{v}"));
        m_list.Add(v => m_calls.Add($"b{v}"));
        m_list.Add(v => m_calls.Add($"c{v}"));

        Raise(7);

        Assert.Equal(new[] { "a7", "b7", "c7" }, m_calls);
    }

    [Fact]
    public void UnsubscribeRemovesTheLastOccurrenceOnly()
    {
        Action<int> a = _ => m_calls.Add("a");
        Action<int> b = _ => m_calls.Add("b");
        m_list.Add(a);
        m_list.Add(b);
        m_list.Add(a);

        // Turns a, b, a into a, b; taking the first occurrence instead would leave b, a.
        m_list.Remove(a);
        Raise(0);
        Assert.Equal(new[] { "a", "b" }, m_calls);

        m_calls.Clear();
        m_list.Remove(a);
        // The last a has already gone, so this removal finds nothing and must leave b alone.
        m_list.Remove(a);
        Raise(0);
        Assert.Equal(new[] { "b" }, m_calls);
    }

    [Fact]
    public void ChangesDuringARaiseCountFromTheNextRaise()
    {
        Action<int> late = _ => m_calls.Add("late");
        Action<int>? self = null;
        self = _ =>
        {
            m_calls.Add("self");
            m_list.Remove(self);
            m_list.Add(late);
        };
        Action<int> removedByFirst = _ => m_calls.Add("removed");
        m_list.Add(_ => m_list.Remove(removedByFirst));
        m_list.Add(self);
        m_list.Add(removedByFirst);

        // The first handler removes removedByFirst, yet it still runs, because it is in the
        // snapshot already being invoked.
        Raise(0);
        Assert.Equal(new[] { "self", "removed" }, m_calls);

        m_calls.Clear();
        Raise(0);
        Assert.Equal(new[] { "late" }, m_calls);
    }

    [Fact]
    public void AFailingHandlerStopsTheChainAndReachesTheRaiser()
    {
        m_list.Add(_ => m_calls.Add("first"));
        m_list.Add(_ => throw new InvalidOperationException("boom"));
        m_list.Add(_ => m_calls.Add("never"));

        Assert.Throws<InvalidOperationException>(() => Raise(0));
        Assert.Equal(new[] { "first" }, m_calls);
    }

    [Fact]
    public void ConcurrentSubscriptionsAreNotLost()
    {
        const int COUNT = 2000;
        var handlers = Enumerable.Range(0, COUNT).Select(_ => new Action<int>(_ => { })).ToArray();

        // If two threads overwrote each other's change, fewer than 2000 handlers would be counted.
        Parallel.ForEach(handlers, h => m_list.Add(h));
        Assert.Equal(COUNT, m_list.Snapshot!.GetInvocationList().Length);

        Parallel.ForEach(handlers, h => m_list.Remove(h));
        Assert.Null(m_list.Snapshot);
    }
}
