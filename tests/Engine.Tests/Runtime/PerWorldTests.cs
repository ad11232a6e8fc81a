/*
 * Checks that PerWorld slots, the shared random source and the time belong to one world, and that
 * the current world follows the async context. Making a world also makes it current, so the order
 * in which the tests create worlds decides which one a static name reads; MakeCurrent switches
 * back. WithoutWorld supplies the case with no world, where the process's own services are used.
 */
using Engine.Content;
using Engine.Runtime;

namespace Engine.Tests.Runtime;

/// <summary>State behind a static name lives in the current world's services; the current world flows with the async context.</summary>
public sealed class PerWorldTests
{
    private sealed class Box
    {
        public int Value { get; set; }
    }

    /// <summary>
    /// The tests write this slot only with a world current, so the process's value stays at 0, as
    /// the first test expects.
    /// </summary>
    private static readonly PerWorld<Box> s_box = new(static () => new Box());
    /// <summary>
    /// With inherit set, a new world starts from the value of the services current when it is made,
    /// not from the factory.
    /// </summary>
    private static readonly PerWorld<Box> s_inherited = new(static () => new Box(), inherit: true);

    /// <summary>Runs <paramref name="work"/> on a thread of its own with no world current (as start-up code before its world).</summary>
    private static T WithoutWorld<T>(Func<T> work)
    {
        var result = default(T)!;
        var thread = new Thread(() => result = work());
        // A started thread normally takes over its creator's execution context, and the current
        // world with it. Suppressing the flow around Start leaves the new thread without one.
        using (ExecutionContext.SuppressFlow())
        {
            thread.Start();
        }
        // The result is written by the other thread, so it may be read only after the join.
        thread.Join();
        return result;
    }

    [Fact]
    public void EachWorldKeepsItsOwnValueAndCodeWithoutAWorldUsesTheProcesss()
    {
        var a = new World();
        s_box.Value.Value = 1;
        var b = new World();
        Assert.Equal(0, s_box.Value.Value);
        s_box.Value = new Box { Value = 2 };

        a.MakeCurrent();
        Assert.Equal(1, s_box.Value.Value);
        Assert.Equal(2, s_box.In(b).Value);
        Assert.Same(WorldServices.Process, WithoutWorld(static () => WorldServices.Current));
        Assert.Equal(0, WithoutWorld(static () => s_box.Value.Value));
    }

    [Fact]
    public void AnInheritedSlotStartsANewWorldWithTheValueOfTheWorldThatMadeItAndChangesStayApart()
    {
        // With no world current the 7 goes into the process's services, and the world made next on
        // that thread takes it from there.
        var made = WithoutWorld(static () =>
        {
            s_inherited.Value = new Box { Value = 7 };
            var world = new World();
            return (world, s_inherited.Value.Value);
        });
        Assert.Equal(7, made.Item2);

        var parent = new World();
        s_inherited.Value = new Box { Value = 8 };
        var child = new World();
        // The child begins with the parent's very object, not a copy. Only replacing the value
        // separates the two, as the next line does; a change inside the shared Box would show in
        // both.
        Assert.Same(s_inherited.In(parent), s_inherited.Value);
        s_inherited.Value = new Box { Value = 9 };

        Assert.Equal(8, s_inherited.In(parent).Value);
        Assert.Equal(7, s_inherited.In(made.world).Value);
        Assert.Same(s_inherited.In(child), s_inherited.Value);
    }

    [Fact]
    public void AWorldsSharedRandomSourceDoesNotMoveAnothers()
    {
        var expected = new RandomSource(7);
        var a = new World();
        RandomSource.Shared.SetSeed(7);
        var first = RandomSource.Shared.NextUInt();

        // The second world reseeds and draws five numbers. Were the source shared, the first
        // world's next draw would be at least the sixth of seed 7 instead of the second.
        var b = new World();
        RandomSource.Shared.SetSeed(7);
        for (var i = 0; i < 5; i++)
        {
            RandomSource.Shared.NextUInt();
        }
        b.Step(0.02f);

        a.MakeCurrent();
        Assert.Equal([expected.NextUInt(), expected.NextUInt()], new[] { first, RandomSource.Shared.NextUInt() });
    }

    [Fact]
    public void TwoWorldsOnTwoThreadsAtOnceEachSeeOnlyTheirOwn()
    {
        // Neither loop starts before both worlds exist, so the world made later has its chance to
        // displace the other thread's.
        using var bothMade = new Barrier(2);
        var mismatches = 0;
        void Run()
        {
            var world = new World();
            bothMade.SignalAndWait();
            for (var i = 0; i < 200; i++)
            {
                world.Step(0.016f);
                if (World.Current != world || Time.FrameCount != world.Time.FrameCount)
                {
                    // Mismatches are counted and asserted after the joins, because an assertion
                    // thrown on a bare thread would not reach the test. Both threads write the
                    // counter, hence the interlocked add.
                    Interlocked.Increment(ref mismatches);
                }
            }
        }
        var threads = new[] { new Thread(Run), new Thread(Run) };
        foreach (var thread in threads)
        {
            thread.Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.Equal(0, mismatches);
    }

    [Fact]
    public async Task WorkStartedInAWorldSeesItAndAWorldMadeInsideAnAsyncMethodStaysThere()
    {
        var world = new World();

        Assert.Same(world, await Task.Run(static () => World.Current));
        // A change an async method makes to its context is not seen by its caller, so the world
        // made inside does not replace the current one here.
        var made = await MakeWorldAsync();
        Assert.NotSame(world, made);
        Assert.Same(world, World.Current);
    }

    private static async Task<World> MakeWorldAsync()
    {
        await Task.Yield();
        return new World();
    }

    [Fact]
    public void ADroppedWorldTakesItsStateWithIt()
    {
        // The world is made on a thread that has ended, and only a weak reference leaves it, so
        // neither a local nor this test's context keeps the world alive.
        var state = WithoutWorld(static () =>
        {
            var world = new World();
            world.Step(0.016f);
            return new WeakReference(s_box.Value);
        });

        // The second collection frees what was still held by objects waiting for their finalizers
        // during the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(state.IsAlive);
    }
}
