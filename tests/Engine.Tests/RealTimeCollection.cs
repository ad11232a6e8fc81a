namespace Engine.Tests;

/// <summary>
/// Tests that time real waits to a few milliseconds: they run one class at a time, after the tests
/// that run side by side, so that the others' load does not stretch the waits they measure.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string NAME = "Real-time waits";
}
