namespace Sdk.Tests;

/// <summary>
/// Tests whose frames race a live socket or real waits (answers that must land within a number of
/// fast-stepped frames): they run one class at a time, after the tests that run side by side, so
/// that the others' load does not hold the answers back.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string NAME = "Real-time waits";
}
