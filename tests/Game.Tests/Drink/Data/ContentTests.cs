/*
 * Checks the drink records as a connected whole: that each loads, that references between them
 * lead to the same objects the lists hold, and that the combinations they describe can occur in a
 * glass. The constructor loads the catalogue on a test host, and since xUnit makes a new instance
 * of the class for each test, each test loads it anew. Some tests look at the data alone. Others
 * pour the catalogue's liquids into a LiquidManager and read its layers from the bottom up. The
 * helpers at the end turn asset paths into short names, measure colours and check ids.
 */
using Engine;
using Engine.Content;
using Engine.Runtime;
using Engine.Services;

namespace Game.Tests.Drink.Data;

/// <summary>The drink's authored records under resources/Data, as the game loads them.</summary>
public sealed class ContentTests
{
    /// <summary>
    /// One folder for each list that the loading test adds up. A new kind of record needs an entry
    /// here as well as a term in that sum.
    /// </summary>
    private static readonly string[] s_folders =
    [
        DrinkCatalogue.MIXING_FOLDER, DrinkCatalogue.LIQUIDS_FOLDER, DrinkCatalogue.BLENDING_FOLDER, DrinkCatalogue.MINIGAMES_FOLDER,
        DrinkCatalogue.GLASSES_FOLDER, DrinkCatalogue.INGREDIENTS_FOLDER, DrinkCatalogue.TOPPINGS_FOLDER, DrinkCatalogue.CATEGORIES_FOLDER,
    ];

    /// <summary>
    /// The screens a minigame record may name in its screenID. A minigame with a new screen has to
    /// have it added here.
    /// </summary>
    private static readonly string[] s_screenIDs =
    [
        "SELECT_GLASS_SCREEN", "HEATING_SCREEN", "BLENDING_SCREEN", "POURING_SCREEN", "POURING_TOPPINGS_SCREEN",
        "WHIPPED_CREAM_SCREEN", "PLACING_TOPPINGS_SCREEN",
    ];

    private static readonly string[] s_cameras = ["SELECT_GLASS", "CREATION"];

    /// <summary>
    /// Field initialisers run before the constructor's body, so the host and its logger are ready
    /// when the catalogue loads and catch its log lines.
    /// </summary>
    private readonly TestHost m_test = new();
    private readonly DrinkCatalogue m_catalogue;

    public ContentTests()
    {
        m_catalogue = DrinkCatalogue.Load();
    }

    [Fact]
    public void EveryRecordOfEveryFolderLoadsWithoutALogLine()
    {
        var loaded = m_catalogue.MixingData.Count + m_catalogue.Liquids.Count + m_catalogue.Blending.Count + m_catalogue.Minigames.Count
            + m_catalogue.Glasses.Count + m_catalogue.LiquidIngredients.Count + m_catalogue.Toppings.Count + m_catalogue.Categories.Count;

        // A record that is skipped while loading makes the total smaller than the number of files
        // listed, even if nothing was logged about it.
        Assert.Equal(s_folders.Sum(f => Resources.List(f).Count), loaded);
        Assert.DoesNotContain(m_test.Logger.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void ReferencesKeepOneIdentity()
    {
        // The checks below look for the referenced objects in the catalogue's own lists, so a
        // reference to a record outside them is found.
        var ingredients = m_catalogue.AllIngredients.ToHashSet();
        Assert.All(m_catalogue.Categories.SelectMany(c => c.ingredients), i => Assert.Contains(i, ingredients));
        Assert.All(ingredients, i => Assert.Contains(i.minigame!, m_catalogue.Minigames));
        foreach (var ingredient in m_catalogue.LiquidIngredients.Where(i => !i.IsFloat))
        {
            // Loading by path must return the very object the ingredient holds. A second copy with
            // equal values would fail.
            Assert.Same(DataAssets.Load<LiquidTypeData>(ingredient.liquidData!.AssetPath), ingredient.liquidData);
            Assert.Contains(ingredient.liquidData, m_catalogue.Liquids);
        }
        Assert.All(m_catalogue.LiquidIngredients.Where(i => i.blendingData is not null), i => Assert.Contains(i.blendingData!, m_catalogue.Blending));
        foreach (var liquid in m_catalogue.Liquids)
        {
            Assert.Contains(liquid.mixingData, m_catalogue.MixingData);
            // A second liquid is optional, but where there is one it has to be in the list too.
            Assert.True(liquid.secondLiquid is null || m_catalogue.Liquids.Contains(liquid.secondLiquid), $"{liquid}'s second liquid is not in the list");
        }
        // Gathers the lower liquids named by both kinds of pair, bordering and percolating, since
        // both refer to mixing data.
        var pairs = m_catalogue.MixingData.SelectMany(m => m.mixesWith.Select(p => p.m_liquidType).Concat(m.percolatesThrough.Select(p => p.m_liquidType)));
        Assert.All(pairs, lower => Assert.Contains(lower!, m_catalogue.MixingData));
        Assert.All(m_catalogue.Toppings.SelectMany(t => t.scalableToppings), s => Assert.Contains(s.glassData!, m_catalogue.Glasses));

        // Loading a second time must give equal records in the same order, so code that loads its
        // own catalogue can compare records with those of another.
        var again = DrinkCatalogue.Load();
        Assert.Equal(m_catalogue.AllIngredients, again.AllIngredients);
        Assert.Equal(m_catalogue.Categories, again.Categories);
    }

    [Fact]
    public void ClientIdsAreSetAndUniqueWithinTheirKind()
    {
        AssertUnique(m_catalogue.AllIngredients.Select(i => i.clientID));
        AssertUnique(m_catalogue.Minigames.Select(m => m.clientID));
        AssertUnique(m_catalogue.Categories.Select(c => c.clientID));
    }

    [Fact]
    public void EachTabOffersItsKindAndEveryIngredientHasTheMinigameOfItsKind()
    {
        // The order is fixed as well as the content, because the lines below pick the tabs by
        // index: 0 for glasses, 1 for liquids, 2 for toppings.
        Assert.Equal(
            [CreationCategory.CategoryType.SELECT_GLASS, CreationCategory.CategoryType.LIQUID, CreationCategory.CategoryType.TOPPINGS],
            m_catalogue.Categories.Select(c => c.categoryType));
        // Compared as sets, so a tab may arrange its items freely but may neither miss one nor
        // offer one of another kind.
        Assert.Equal(m_catalogue.Glasses.ToHashSet<IngredientData>(), m_catalogue.Categories[0].ingredients.ToHashSet());
        Assert.Equal(m_catalogue.LiquidIngredients.ToHashSet<IngredientData>(), m_catalogue.Categories[1].ingredients.ToHashSet());
        Assert.Equal(m_catalogue.Toppings.ToHashSet<IngredientData>(), m_catalogue.Categories[2].ingredients.ToHashSet());
        Assert.All(m_catalogue.Categories, c => Assert.Contains(c.categoryCamera, s_cameras));

        // Both sides are sorted and compared in full, so each minigame type must have exactly one
        // record: a missing type and a doubled one both fail.
        Assert.Equal(Enum.GetValues<MinigameType>().Order(), m_catalogue.Minigames.Select(m => m.minigameType).Order());
        Assert.All(m_catalogue.Minigames, m => Assert.Contains(m.screenID, s_screenIDs));
        Assert.All(m_catalogue.Minigames, m => Assert.False(string.IsNullOrEmpty(m.minigameScene)));
        Assert.All(m_catalogue.Glasses, g => Assert.Equal(MinigameType.SELECT_GLASS, g.minigame!.minigameType));
        Assert.All(m_catalogue.LiquidIngredients, i => Assert.Contains(i.minigame!.minigameType, new[] { MinigameType.POURING, MinigameType.HEATING, MinigameType.BLENDING }));
        // Blending data is required just where the minigame blends; other liquid ingredients may
        // go without.
        Assert.All(m_catalogue.LiquidIngredients.Where(i => i.minigame!.minigameType == MinigameType.BLENDING), i => Assert.NotNull(i.blendingData));
        Assert.All(m_catalogue.Toppings, t => Assert.Contains(t.minigame!.minigameType, new[] { MinigameType.PLACING_TOPPINGS, MinigameType.POURING_TOPPINGS, MinigameType.WHIPPED_CREAM }));
    }

    [Fact]
    public void LiquidsDifferInColourAndDensityAndFrothAndFloatsArePossible()
    {
        var liquids = m_catalogue.Liquids;
        Assert.True(liquids.Count >= 10, $"only {liquids.Count} liquids");
        // The "R" format writes a number so that it reads back unchanged, so two densities give
        // the same text only if they are equal. Layers are sorted by density, and equal values
        // would leave their order open.
        AssertUnique(liquids.Select(l => l.mixingData.density.ToString("R")));
        for (var i = 0; i < liquids.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a liquid with itself, whose
            // distance would be 0.
            for (var j = i + 1; j < liquids.Count; j++)
            {
                Assert.True(Distance(liquids[i].color, liquids[j].color) > 0.08f, $"{liquids[i]} and {liquids[j]} look alike");
            }
        }
        // Froth comes on top of a pour of a liquid that brings it as its second liquid.
        var froth = Assert.Single(liquids, l => l.mixingData.density <= LiquidManager.MAX_FROTH_DENSITY);
        Assert.Contains(m_catalogue.LiquidIngredients, i => i.liquidData?.secondLiquid == froth);
        Assert.Contains(m_catalogue.LiquidIngredients, i => i.IsFloat);
        // Every liquid that fills a glass pours from an ingredient, save the froth that comes with one.
        Assert.Equal(liquids.Where(l => l != froth).ToHashSet(), m_catalogue.LiquidIngredients.Where(i => !i.IsFloat).Select(i => i.liquidData!).ToHashSet());
    }

    [Fact]
    public void InTheGlassALightLiquidStaysOnADenseOneAndSteamedMilkBringsItsFrothOnTop()
    {
        // The model is made in a host of its own, while the liquids come from the catalogue loaded
        // in the constructor.
        using var test = new TestHost();
        var model = new SceneObject("liquid").AddComponent<LiquidManager>();
        model.m_allLiquidTypes = m_catalogue.Liquids.ToList();
        // One step lets the new component start before Config gives it a glass.
        test.Step();
        model.Config(m_catalogue.DefaultGlass!);

        model.AddLiquidType(Liquid("Caramel"), 0.3f);
        model.AddLiquidType(Liquid("Milk"), 0.3f);
        model.AddLiquidType(Liquid("SteamedMilk"), 0.2f);

        // Three pours make four layers, as steamed milk brings milk froth as its second liquid.
        // The list runs from the dense caramel at the bottom to the froth on top.
        Assert.Equal(["Caramel", "Milk", "SteamedMilk", "MilkFroth"], model.Layers.Select(l => NameOf(model, l)));
        Assert.True(model.TopLayerIsFroth());
    }

    [Fact]
    public void EveryBorderAndPercolationPairCanApplyItsOwnerLyingDirectlyAboveTheLiquidItNames()
    {
        // Finds the liquid that uses a given mixing record. ToDictionary throws if two liquids
        // share one, so the relation has to be one to one.
        var liquidOf = m_catalogue.Liquids.ToDictionary(l => l.mixingData);
        // Turns both kinds of pair into one list. Percolation entries with m_canPercolate off are
        // left out, since they are not meant to happen.
        var pairs = m_catalogue.MixingData.SelectMany(owner =>
            owner.mixesWith.Select(p => (Owner: owner, Lower: p.m_liquidType!, Percolates: false))
                .Concat(owner.percolatesThrough.Where(p => p.m_canPercolate).Select(p => (Owner: owner, Lower: p.m_liquidType!, Percolates: true))))
            .ToList();
        Assert.True(pairs.Count(p => p.Percolates) >= 3, "fewer than three percolations can happen");

        var failures = new List<string>();
        foreach (var (owner, lower, percolates) in pairs)
        {
            // Each pair gets a new host and an empty glass, so liquids of an earlier pair cannot
            // end up between the two.
            using var test = new TestHost();
            var model = new SceneObject("liquid").AddComponent<LiquidManager>();
            model.m_allLiquidTypes = m_catalogue.Liquids.ToList();
            test.Step();
            model.Config(m_catalogue.DefaultGlass!);
            // Either order of pouring: the model sorts them by density.
            model.AddToLayer(liquidOf[owner], 0.2f);
            model.AddToLayer(liquidOf[lower], 0.3f);
            var stack = model.Layers.Select(l => NameOf(model, l)).ToArray();
            var expected = new[] { NameOf(liquidOf[lower]), NameOf(liquidOf[owner]) };
            // The named liquid must lie at index 0 and the owner right above it at 1. For a
            // percolation pair the upper layer, index 1, must also be percolating.
            if (!stack.SequenceEqual(expected) || (percolates && !model.IsPercolating(1)))
            {
                // Failures are collected instead of asserted at once, so one run names all the
                // pairs that cannot apply.
                failures.Add($"{NameOf(liquidOf[owner])} {(percolates ? "percolating through" : "bordering")} {NameOf(liquidOf[lower])}: the glass holds {string.Join(", ", stack)}");
            }
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void GlassesDifferInShapeHoldOneWithIceAndTheirTemplatesMakeThem()
    {
        var glasses = m_catalogue.Glasses;
        Assert.True(glasses.Count >= 4, $"only {glasses.Count} glasses");
        // A glass's shape is summed up by its liquid height and its radius at the bottom, middle
        // and top. Two glasses that agree in all four count as the same.
        AssertUnique(glasses.Select(g => $"{g.liquidHeight}/{g.GlassRadius(0f)}/{g.GlassRadius(0.5f)}/{g.GlassRadius(1f)}"));
        Assert.Contains(glasses, g => g.numberOfIceCubes > 0);
        Assert.Contains(glasses, g => g.isVip);
        // Each glass type must have at least one glass; several glasses may share a type.
        Assert.Equal(Enum.GetValues<GlassData.GlassType>().Order(), glasses.Select(g => g.glassType).Distinct().Order());
        // Samples eleven heights, 0, 0.1 and so on up to 1, so a glass that closes up at one of
        // them is found.
        Assert.All(glasses, g => Assert.All(Enumerable.Range(0, 11), k => Assert.True(g.GlassRadius(k / 10f) > 0f, $"{g} has no width at {k / 10f}")));
        Assert.Equal("Data/Glasses/Tumbler", m_catalogue.DefaultGlass?.AssetPath);

        // Makes each glass from its template, so a wrong template path or one without a Glass
        // component fails here and not during play.
        Assert.All(glasses, g => Assert.NotNull(Templates.Instantiate<Glass>(g.glassPrefab)));
    }

    [Fact]
    public void JugMaterialsAndBackgroundsTakeTheIngredientsColours()
    {
        foreach (var ingredient in m_catalogue.LiquidIngredients.Where(i => !i.IsFloat))
        {
            // The jug's liquid and the stream must have exactly the liquid's colour, so a colour
            // changed in the liquid record has to be changed in both materials too.
            Assert.Equal(ingredient.liquidData!.color, ingredient.liquidMat!.GetColor("LiquidColor"));
            Assert.Equal(ingredient.liquidData.color, ingredient.streamMat!.Color);
            // The gradient's end is a computed colour, so a small tolerance is allowed in place of
            // exact equality.
            Assert.True(Distance(ingredient.liquidData.color, ingredient.creationItemBackgroundGradient!.Evaluate(1f)) < 1e-4f, $"{ingredient}'s background");
        }
    }

    /// <summary>
    /// Finds a liquid by the last part of its asset path. Single throws when there is none, so a
    /// renamed record is noticed at once.
    /// </summary>
    private LiquidTypeData Liquid(string name) => m_catalogue.Liquids.Single(l => l.AssetPath == $"{DrinkCatalogue.LIQUIDS_FOLDER}/{name}");

    /// <summary>
    /// Cuts off the folder and the slash after it, hence the + 1, so that "folder/Milk" becomes
    /// "Milk". The path must begin with the liquids folder.
    /// </summary>
    private static string NameOf(LiquidTypeData liquid) => liquid.AssetPath[(DrinkCatalogue.LIQUIDS_FOLDER.Length + 1)..];

    /// <summary>The name of the liquid whose entry the layer holds.</summary>
    private string NameOf(LiquidManager model, LiquidManager.LiquidLayer layer)
    {
        // The layer's type is turned into an index into the model's own list, so m_allLiquidTypes
        // must be filled before this is called.
        var index = model.GetIndexOfLiquidStructType(layer.m_liquidType);
        return model.m_allLiquidTypes[index].AssetPath[(DrinkCatalogue.LIQUIDS_FOLDER.Length + 1)..];
    }

    /// <summary>
    /// Straight-line distance over red, green and blue, with alpha left out. A difference of 0.05
    /// in all three gives about 0.087, just above the 0.08 that tells two liquids apart.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// Fails on a null or empty text as well as on a repeated one. The comparison is ordinal, so
    /// "Milk" and "milk" count as two different ids.
    /// </summary>
    private static void AssertUnique(IEnumerable<string> ids)
    {
        var list = ids.ToList();
        Assert.All(list, id => Assert.False(string.IsNullOrEmpty(id)));
        Assert.Equal(list.Count, list.Distinct(StringComparer.Ordinal).Count());
    }
}
