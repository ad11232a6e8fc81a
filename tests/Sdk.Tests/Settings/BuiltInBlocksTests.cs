/*
 * Checks how BuiltInBlocks.Complete fills the gaps of an arrived settings document from a built-in
 * one. When a block has to be filled, the result is a separate object that shares the built-in
 * block instances; when there is nothing to fill, the arrived object itself comes back.
 */
using Engine.Services;
using ZVGameSettings.GameSettings;

namespace Sdk.Tests.Settings;

public sealed class BuiltInBlocksTests
{
    [Fact]
    public void MissingAndMalformedBlocksAreTakenFromTheBuiltInDocumentAndTheArrivedCopyIsLeftAlone()
    {
        using var host = new TestHost();
        var builtIn = new GameSettings { tazzoloSettings = new TazzoloSettings(), adSettings = new AdSettings(), links = new Links() };
        var arrived = new GameSettings();
        arrived.PopulateFrom(new Dictionary<string, object?>
        {
            ["gameID"] = "tazzolo",
            ["tazzoloSettings"] = "not a block",
            ["links"] = new Dictionary<string, object?> { ["appstoreAndroidURL"] = "https://example.org/store" },
        });

        var taken = BuiltInBlocks.Complete(arrived, builtIn);

        Assert.NotSame(arrived, taken);
        Assert.Same(builtIn.tazzoloSettings, taken.tazzoloSettings);
        Assert.Same(builtIn.adSettings, taken.adSettings);
        Assert.NotSame(builtIn.links, taken.links);
        Assert.Equal("tazzolo", taken.gameID);
        Assert.Null(arrived.adSettings);
        // The one warning is for the block that arrived as a string; the absent adSettings is
        // filled without a warning.
        var warning = Assert.Single(host.Logger.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("\"tazzoloSettings\"", warning.Message);
    }

    [Fact]
    public void AWholeDocumentIsTakenAsItArrived()
    {
        var builtIn = new GameSettings();
        var whole = new GameSettings();
        // Populated from the built-in document's own hash table, so that document has nothing to
        // add and the same reference must come back.
        whole.PopulateFrom(builtIn.GenerateHashTable(false));

        Assert.Same(whole, BuiltInBlocks.Complete(whole, builtIn));
    }
}
