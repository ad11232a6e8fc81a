namespace Sdk.Tests;

/// <summary>
/// Tests that change what the whole process holds (its own services, the graphics or audio device)
/// or read what such a device recorded: they run one class at a time, after the tests that run side
/// by side, so that no other world draws, plays or installs meanwhile.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string NAME = "Process-wide state";
}
