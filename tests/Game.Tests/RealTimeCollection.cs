namespace Game.Tests;

/// <summary>
/// Runs of the game against the local backend, whose answers must land within real-time limits
/// (the settings gate, a wait for the player): they run one class at a time, after the tests that
/// run side by side, so that the others' load does not hold the answers back.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string NAME = "Real-time waits";
}
