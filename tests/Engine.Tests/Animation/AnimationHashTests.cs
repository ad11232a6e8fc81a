/*
 * Pins the name hash by which states are found: 32-bit FNV-1a, given as a signed int. Both entry
 * points must return the same value, and a built state must carry one hash for its short name and
 * one for layer name, dot and state name.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimationHashTests
{
    // Published 32-bit FNV-1a vectors, plus names this system uses; a change here breaks saved hashes.
    [Theory]
    [InlineData("", unchecked((int)0x811C9DC5))]
    [InlineData("a", unchecked((int)0xE40C292C))]
    [InlineData("foobar", unchecked((int)0xBF9CF968))]
    [InlineData("Outro", 861550152)]
    [InlineData("Base.Idle", 1100675508)]
    [InlineData("Größe", 1219707514)]
    public void HashIsFnv1aOfTheUtf8Bytes(string name, int expected)
    {
        // The name with two non-ASCII letters tells hashing of UTF-8 bytes from hashing of
        // characters.
        Assert.Equal(expected, Animator.StringToHash(name));
        Assert.Equal(expected, AnimationHash.Of(name));
    }

    [Fact]
    public void StatesCarryTheHashesOfTheirShortNameAndLayerPath()
    {
        var controller = AnimatorController.Create("c").Layer("Base", l => l.State("Idle")).Build();
        var state = controller.Layers[0].States[0];

        Assert.Equal(Animator.StringToHash("Idle"), state.NameHash);
        Assert.Equal(Animator.StringToHash("Base.Idle"), state.FullPathHash);
        Assert.Same(state, controller.Layers[0].FindState(state.FullPathHash));
    }
}
