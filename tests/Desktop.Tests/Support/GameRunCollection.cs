namespace Desktop.Tests.Support;

/// <summary>
/// The headless whole-game runs inside the test process take turns, beside everything else: two of
/// them side by side now and then lose a step of a level (a pour that leaves no Done button), a
/// fault still to be tracked down.
/// </summary>
[CollectionDefinition(NAME)]
public sealed class GameRunCollection
{
    public const string NAME = "Whole-game runs";
}
