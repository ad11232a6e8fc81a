/*
 * Cross-checks the shipped JSON files and data assets by their ids. LevelsOf turns two differently
 * shaped level files into the same record, and VipOrder reads the VIP ids from the settings. The
 * test compares these with the loaded customers, minigames and ingredients and collects each
 * mismatch as a line of text. It asserts only at the end, so one run reports all the problems
 * together.
 */
using System.Text.Json;
using Engine.Content;
using Engine.Runtime;

namespace Game.Tests.Flow.Content;

/// <summary>
/// The shipped levels and orders as the game meets them: every customer a level list names exists,
/// every minigame it lists and every VIP the settings' order names too, and every ingredient of
/// every order resolves to an ingredient whose minigame the game can run.
/// </summary>
public sealed class ShippedOrdersTests
{
    /// <summary>
    /// Built from the program's own folder, so the test does not depend on the directory it is
    /// started from.
    /// </summary>
    private static readonly string s_levelsFile = Path.Combine(AppContext.BaseDirectory, "Data", "levels.json");
    private static readonly string s_cacheSeed = Path.Combine(AppContext.BaseDirectory, "resources", "Configs", "ostrel_cache.json");
    private static readonly string s_settings = Path.Combine(AppContext.BaseDirectory, "resources", "Configs", "GameSettings.json");

    [Fact]
    public void EveryShippedOrderCanBePlayed()
    {
        using var test = new TestHost();
        // The scenes have to be registered first, because RunnableMinigames.WhyNot is later given
        // this world's scenes to judge by.
        GameScenes.Register(test.World);
        var catalogue = DrinkCatalogue.Load();
        var customers = DataAssets.LoadAll<CustomerData>(CustomerData.FOLDER).ToList();
        var vips = DataAssets.LoadAll<CustomerData>(CustomerData.VIP_FOLDER).ToList();
        // Ingredients are looked up as objects, not by clientID as customers and minigames are, so
        // an order entry has to equal the object the catalogue holds.
        var ingredients = catalogue.AllIngredients.ToHashSet();
        var minigames = catalogue.Minigames.Select(m => m.clientID).ToHashSet();
        var problems = new List<string>();

        var levels = LevelsOf(s_levelsFile, "levels.json").Concat(LevelsOf(s_cacheSeed, "the cache seed")).ToList();
        // With no levels the loop below would find no problem and the test would pass without
        // checking anything.
        Assert.NotEmpty(levels);
        foreach (var level in levels)
        {
            // Only ordinary customers count here; an id that exists only among the VIPs is
            // reported.
            if (customers.All(c => c.clientID != level.ClientID))
            {
                problems.Add($"{level.Source}, {level.ID}: no customer \"{level.ClientID}\"");
            }
            problems.AddRange(level.Minigames.Where(m => !minigames.Contains(m)).Select(m => $"{level.Source}, {level.ID}: no minigame \"{m}\""));
        }
        problems.AddRange(VipOrder().Where(id => vips.All(v => v.clientID != id)).Select(id => $"the settings' VIP order: no VIP customer \"{id}\""));

        foreach (var customer in customers.Concat(vips))
        {
            for (var i = 0; i < customer.requiredIngredients.Length; i++)
            {
                var ingredient = customer.requiredIngredients[i];
                // A null entry is caught first, then one the catalogue lacks. Only a known
                // ingredient is asked whether its minigame can run, where a null answer means that
                // it can.
                if (ingredient is null || !ingredients.Contains(ingredient))
                {
                    problems.Add($"customer \"{customer.clientID}\": order entry {i} is no ingredient of the catalogue");
                }
                else if (RunnableMinigames.WhyNot(ingredient, test.World.Scenes) is { } reason)
                {
                    problems.Add($"customer \"{customer.clientID}\": \"{ingredient.ingredientName}\" ({ingredient.clientID}) cannot be played: {reason}");
                }
            }
        }

        // Distinct merges equal lines, for example when an order holds the same unplayable
        // ingredient twice.
        Assert.True(problems.Count == 0, "Shipped orders that cannot be played:\n" + string.Join("\n", problems.Distinct()));
    }

    private sealed record ShippedLevel(string Source, string ID, string ClientID, IReadOnlyList<string> Minigames);

    private static IEnumerable<ShippedLevel> LevelsOf(string file, string source)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(file));
        var root = document.RootElement;
        // A file with a "levels" array keeps each id inside its entry. The other shape is an
        // object keyed by id that mixes several kinds of entry, so it is filtered by object_type
        // and the property name becomes the id.
        var entries = root.TryGetProperty("levels", out var list)
            ? list.EnumerateArray().Select(l => (ID: l.GetProperty("id").GetString()!, Level: l))
            : root.GetProperty("cached_objects").EnumerateObject()
                .Where(o => o.Value.GetProperty("object_type").GetString() == "tazzolo_level")
                .Select(o => (ID: o.Name, Level: o.Value));
        // A null client_id becomes an empty string and is then looked up like any other id, while
        // a missing minigame_ids means no minigames. ToList reads everything now, because the
        // elements cannot be read once the document is disposed.
        return entries.Select(e => new ShippedLevel(source, e.ID, e.Level.GetProperty("client_id").GetString() ?? "",
            e.Level.TryGetProperty("minigame_ids", out var ids) ? ids.EnumerateArray().Select(m => m.GetString() ?? "").ToList() : [])).ToList();
    }

    private static IEnumerable<string> VipOrder()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(s_settings));
        // GetProperty throws when a name is absent, so a changed settings layout fails the test
        // instead of passing as an empty order.
        var order = document.RootElement.GetProperty("gameSettings").GetProperty("tazzoloSettings").GetProperty("vipSettings").GetProperty("vipOrder");
        // Copied into a list before the document is disposed, since a lazy query would read from
        // it too late.
        return order.EnumerateArray().Select(id => id.GetString() ?? "").ToList();
    }
}
