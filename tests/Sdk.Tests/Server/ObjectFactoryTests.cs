/*
 * Checks the registry that maps object type strings to classes and back, as it stands after a
 * client start. xUnit makes a new instance of the class for each test, so each one gets its own
 * ClientFixture and disposes it. A test boots first, through BootGame where the game's own types
 * are expected and through Boot otherwise, and then queries or extends ServerObjectFactory.
 */
using Sdk.Tests.Server.Support;
using GameRequests;
using ZVServer.Requests;
using ZVServer.Server;

namespace Sdk.Tests.Server;

public sealed class ObjectFactoryTests : IDisposable
{
    private readonly ClientFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// Row order matters: the first two rows are the game's own types, and the order test skips
    /// them and compares the rest with the order of registration.
    /// </summary>
    public static TheoryData<string, Type> Registrations => new()
    {
        { "tazzolo_level", typeof(Level) },
        { "level_order", typeof(LevelOrder) },
        { "player", typeof(Player) },
        { "product", typeof(Product) },
        { "purchase", typeof(Purchase) },
        { "bank", typeof(Bank) },
        { "currency", typeof(Currency) },
        { "player_subscription_record", typeof(SubscriptionRecord) },
        { "product_category", typeof(ProductCategory) },
        { "inventory_item", typeof(InventoryItem) },
        { "base_inventory", typeof(Inventory) },
        { "inventory_group", typeof(InventoryGroup) },
        { "inventory_item_category", typeof(InventoryCategory) },
        { "purchase_rule", typeof(PurchaseRule) },
        { "item_rarity", typeof(ItemRarity) },
        { "mutation_history_data", typeof(MutationHistoryData) },
        { "product_special_offer", typeof(ProductSpecialOffer) },
        { "cross_promotion_ad", typeof(CrossPromotionAd) },
        { "cross_promotion_location", typeof(CrossPromotionLocationInfo) },
        { "xpromo_struct", typeof(XPromoStruct) },
        { "xpromo_creative", typeof(XPromoCreative) },
        { "gdpr_consent_record", typeof(GDPRConsentRecord) },
    };

    [Theory]
    [MemberData(nameof(Registrations))]
    public void AStartRegistersEveryObjectTypeBothWays(string objectType, Type type)
    {
        m_fixture.BootGame();

        Assert.IsType(type, ServerObjectFactory.CreateInstance(objectType));
        Assert.Equal(objectType, ServerObjectFactory.GetObjectType(type));
    }

    [Fact]
    public void TheSdkTypesAreRegisteredInTheirOrderAfterTheGamesOwn()
    {
        m_fixture.BootGame();
        var registered = ServerObjectFactory.GetRegisteredObjectTypes();
        var expected = Registrations.Select(row => (string)row[0]).ToArray();

        // Filtering keeps the registry's order and drops other strings, so this compares relative
        // order and tolerates further types in between.
        Assert.Equal(expected.Skip(2), registered.Where(expected.Skip(2).Contains));
        Assert.True(registered.ToList().IndexOf("tazzolo_level") < registered.ToList().IndexOf("level_order"));
    }

    [Fact]
    public void TheFirstRegistrationOfAStringWins()
    {
        m_fixture.Boot();

        // The string is already taken by Bank. The attempt must change neither what "bank" creates
        // nor the string that Currency reports.
        ServerObjectFactory.RegisterType<Currency>("bank");

        Assert.IsType<Bank>(ServerObjectFactory.CreateInstance("bank"));
        Assert.Equal("currency", ServerObjectFactory.GetObjectType(typeof(Currency)));
    }

    [Fact]
    public void AClassUnderTwoStringsAnswersWithTheFirstAndASubclassMatchesNothing()
    {
        // Both strings lead to ServerObjectDocument. Creation works with either one, but the
        // reverse lookup has a single answer, the earlier string.
        m_fixture.Boot().RegisterProjectServerObject("test_plain_first");
        m_fixture.Client.RegisterProjectServerObject("test_plain_second");

        Assert.Equal("test_plain_first", ServerObjectFactory.GetObjectType(typeof(ServerObjectDocument)));
        Assert.IsType<ServerObjectDocument>(ServerObjectFactory.CreateInstance("test_plain_second"));
        // Bank is registered but this subclass is not, so the lookup goes by the exact class and
        // does not climb to the base.
        Assert.Null(ServerObjectFactory.GetObjectType(typeof(SpecialBank)));
    }

    /// <summary>
    /// The last case is the name of a real .NET class, which shows that a string is looked up among
    /// the registered ones and not resolved as a type name.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("no_such_type")]
    [InlineData("System.Diagnostics.Process")]
    public void UnknownStringsMakeNoObject(string? objectType)
    {
        m_fixture.Boot();
        Assert.Null(ServerObjectFactory.CreateInstance(objectType));
    }

    [Fact]
    public void RegisteringBuildsTheKeyTablesOfNestedTypes()
    {
        m_fixture.Boot();

        // No instance is created here, so the tables of these nested types must already exist from
        // registration.
        Assert.NotNull(ServerObjectMappings.GetKeys(typeof(Product.ExtraData)));
        Assert.NotNull(ServerObjectMappings.GetKeys(typeof(XPromoCreative.Timer)));
        Assert.NotNull(ServerObjectMappings.GetKeys(typeof(SubscriptionRecord.Subscription)));
    }

    private sealed class SpecialBank : Bank
    {
    }
}
