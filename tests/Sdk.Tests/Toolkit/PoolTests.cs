/*
 * Checks a component pool that builds instances from a registered template, hands them out active
 * and takes them back inactive. The constructor registers one template with a Coin and one
 * without, and the tests then create pools under m_home. Counting that transform's children shows
 * which instances exist and are parked there, while pool.Count shows how many are ready.
 */
using System.Numerics;
using Engine.Content;
using Engine.Runtime;
using ZVGameplay;

namespace Sdk.Tests.Toolkit;

public sealed class PoolTests
{
    private const string COIN = "Prefabs/Test/Coin";
    private const string PLAIN = "Prefabs/Test/Plain";

    /// <summary>
    /// Field initialisers run from top to bottom, so the world exists before the pool's home object
    /// is made.
    /// </summary>
    private readonly World m_world = new();
    private readonly Transform m_home = new SceneObject("pool").Transform;

    public sealed class Coin : Component
    {
        /// <summary>
        /// Tells a reused instance from a rebuilt one: reuse must not raise the count again.
        /// </summary>
        public int m_awakes;
        protected override void Awake() => m_awakes++;
    }

    public PoolTests()
    {
        Templates.Register(COIN, root => root.AddComponent<Coin>());
        Templates.Register(PLAIN, _ => { });
    }

    [Fact]
    public void AFixedPoolPrewarmsInactiveInstancesUnderItsParentAndThenRunsDry()
    {
        var pool = new Pool<Coin>(false, COIN, 3, m_home);

        Assert.Equal(3, pool.Count);
        Assert.Equal(3, m_home.ChildCount);
        Assert.All(m_home.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.All(m_home.Children, c => Assert.Equal("Coin", c.SceneObject.Name));

        var handed = new[] { pool.GetElement(), pool.GetElement(), pool.GetElement() };
        Assert.All(handed, c => Assert.True(c!.SceneObject.ActiveSelf));
        Assert.Equal(3, handed.Distinct().Count());
        // A fixed pool does not grow, so the fourth request gets null and callers must be ready
        // for that.
        Assert.Null(pool.GetElement());

        pool.ReturnElement(handed[1]!);
        Assert.False(handed[1]!.SceneObject.ActiveSelf);
        Assert.Same(handed[1], pool.GetElement());
    }

    [Fact]
    public void ADynamicPoolGrowsOnDemandAndReusesReturnedInstancesOldestFirst()
    {
        var pool = new Pool<Coin>(true, COIN, 0, m_home);
        var a = pool.GetElement()!;
        var b = pool.GetElement()!;
        Assert.NotSame(a, b);
        Assert.Equal(2, m_home.ChildCount);

        // b goes back first and so comes out first; the third request then finds nothing ready and
        // builds a new instance.
        pool.ReturnElement(b);
        pool.ReturnElement(a);
        Assert.Same(b, pool.GetElement());
        Assert.Same(a, pool.GetElement());
        Assert.NotSame(a, pool.GetElement());
        Assert.Equal(1, a.m_awakes);
    }

    [Fact]
    public void HandedOutInstancesGoUnderTheGivenParentAndComeBackKeepingTheirWorldPosition()
    {
        var pool = new Pool<Coin>(false, COIN, 1, m_home);
        var holder = new SceneObject("holder").Transform;
        holder.Position = new Vector3(10f, 0f, 0f);

        // With false the coin does not keep its old world position: it sits at the holder's
        // origin, (10, 0, 0).
        var coin = pool.GetElement(holder, false)!;
        Assert.Same(holder, coin.Transform.Parent);
        Assert.Equal(new Vector3(10f, 0f, 0f), coin.Transform.Position);

        pool.ReturnElement(coin);
        Assert.Same(m_home, coin.Transform.Parent);
        Assert.Equal(new Vector3(10f, 0f, 0f), coin.Transform.Position);
    }

    [Fact]
    public void ClearDestroysOnlyTheReadyInstances()
    {
        var pool = new Pool<Coin>(false, COIN, 2, m_home);
        var out1 = pool.GetElement()!;
        pool.Clear();
        // The step lets pending destruction finish before the children are counted.
        m_world.Step(0.02f);

        Assert.Equal(0, pool.Count);
        // The one child left is the instance still handed out, which stays under the home because
        // no other parent was given.
        Assert.Equal(1, m_home.ChildCount);
        Assert.False(out1.IsDestroyed);
    }

    [Fact]
    public void ATemplateWithoutTheComponentGivesNothing()
    {
        // Neither prewarming nor growing can yield a Coin here, and failed attempts must leave no
        // stray objects under the home.
        var pool = new Pool<Coin>(true, PLAIN, 2, m_home);
        Assert.Equal(0, pool.Count);
        Assert.Null(pool.GetElement());
        Assert.Equal(0, m_home.ChildCount);
    }
}
