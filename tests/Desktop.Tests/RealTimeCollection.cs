namespace Desktop.Tests;

/// <summary>
/// Tests of the app whose outcome rides on real time (a kill after a real delay against the flush
/// delay, a local backend's answers within a fixed number of headless frames, the splash caught a
/// real second after the window opens, the ingestion file awaited for a bounded time), and the headless
/// whole-game runs, of which one now and then loses a step of a level under the others' load (a pour
/// that leaves no Done button: a real-time dependence still to be tracked down): they run one class
/// at a time, after the tests that run side by side, so that the others' load does not hold them back.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string NAME = "Real-time runs";
}
