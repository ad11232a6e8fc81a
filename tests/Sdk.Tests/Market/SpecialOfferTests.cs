/*
 * Delivers one offer in the catalogue and asks Market to show it under changing conditions. Offer
 * builds the offer's table from a short trigger text, and Tries turns repeated attempts over
 * several boots into a string that can be compared with the expected pattern. An open pop-up
 * blocks the next one, so pop-ups are closed between attempts unless that block is itself being
 * checked.
 */
using ZVMarket.Market;
using ZVMarket.UI;

namespace Sdk.Tests.Market;

/// <summary>Which special offer shows: triggers, repeats and cool-downs over boots, location, ownership and the network.</summary>
public sealed class SpecialOfferTests : IDisposable
{
    private readonly MarketFixture m_store = new();

    public void Dispose() => m_store.Dispose();

    /// <summary>
    /// Triggers are written as "name&gt;value" and separated by spaces; an empty text gives an
    /// empty list. A null location gives an empty location list.
    /// </summary>
    private static Dictionary<string, object?> Offer(string triggers, int repeat, int cooldownBoots = 0, string product = MarketFixture.COINS_CODE, string? location = "home")
    {
        var list = new List<object?>();
        foreach (var trigger in triggers.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "boot_count>3" becomes condition_type "boot_count" with value 3, and "?" stands for
            // a condition type named "unknown".
            var parts = trigger.Split('>');
            list.Add(new Dictionary<string, object?> { ["condition_type"] = parts[0] == "?" ? "unknown" : parts[0], ["value"] = long.Parse(parts[1]) });
        }
        return new Dictionary<string, object?>
        {
            ["object_id"] = "offer",
            ["object_type"] = "product_special_offer",
            ["product_code"] = product,
            ["title"] = "Offer",
            ["locations"] = location is null ? new List<object?>() : new List<object?> { location },
            ["triggers"] = list,
            ["repeat_count"] = repeat,
            ["cooldown_boots"] = cooldownBoots,
        };
    }

    /// <summary>Two tries at "home" in each boot from 1 on: "1" shown, "-" not.</summary>
    private string Tries(int boots)
    {
        var shown = "";
        for (var boot = 1; boot <= boots; boot++)
        {
            m_store.Boots = boot;
            for (var attempt = 0; attempt < 2; attempt++)
            {
                shown += m_store.Market.TryToShowSpecialOfferAtLocation(SpecialOfferLocations.LOCATION_HOME, false) ? "1" : "-";
                // Without closing, the second attempt would fail because of the open pop-up and
                // say nothing about repeats or cool-downs.
                m_store.CloseAllPopUps();
            }
            shown += " ";
        }
        return shown.TrimEnd();
    }

    /// <summary>
    /// The threshold is inclusive: "boot_count&gt;3" shows at boot 3. The repeat count comes on top
    /// of the first show, so 2 allows three shows and -1 sets no limit. A cool-down of 1 allows one
    /// show in a boot, and 2 skips the next boot as well. An offer without triggers stays hidden,
    /// as does one whose unknown condition comes first; an unknown condition after a met one does
    /// not stop it.
    /// </summary>
    [Theory]
    [InlineData("boot_count>3", 0, 0, "-- -- 1- -- --")]
    [InlineData("boot_count>1", 2, 0, "11 1- -- -- --")]
    [InlineData("boot_count>1", 2, 1, "1- 1- 1- -- --")]
    [InlineData("boot_count>1", -1, 2, "1- -- 1- -- 1-")]
    [InlineData("?>0 boot_count>1", -1, 0, "-- -- -- -- --")]
    [InlineData("boot_count>1 ?>99", -1, 0, "11 11 11 11 11")]
    [InlineData("", -1, 0, "-- -- -- -- --")]
    [InlineData("boot_count>2 interstitials_watched>1", -1, 0, "-- -- -- -- --")]
    public void TriggersRepeatsAndBootCoolDownsDecideEachShow(string triggers, int repeat, int cooldownBoots, string expected)
    {
        m_store.DeliverCatalogue(Offer(triggers, repeat, cooldownBoots));
        Assert.Equal(expected, Tries(5));
    }

    [Fact]
    public void AShownOfferCarriesItsTextsAndOnlyTheNamedLocationOnlineAndUnownedShowsIt()
    {
        m_store.Boots = 1;
        // A repeat count of -1 and no cool-down leave location, network, open pop-up and ownership
        // as the reasons for the refusals below.
        m_store.DeliverCatalogue(Offer("boot_count>1", -1, product: MarketFixture.NO_ADS_CODE));

        Assert.False(m_store.Market.TryToShowSpecialOfferAtLocation(SpecialOfferLocations.LOCATION_GAME_OVER, true));
        m_store.Online = false;
        Assert.False(m_store.Market.TryToShowSpecialOfferAtLocation(SpecialOfferLocations.LOCATION_HOME, true));
        m_store.Online = true;
        Assert.True(m_store.Market.TryToShowSpecialOfferAtLocation(SpecialOfferLocations.LOCATION_HOME, true));
        var popUp = Assert.Single(Engine.Runtime.SceneObject.FindComponents<SpecialOfferPopup>());
        Assert.Equal("Offer", popUp.m_titleText!.Value);
        Assert.False(m_store.Market.TryToShowSpecialOfferAtLocation(SpecialOfferLocations.LOCATION_HOME, false), "another pop-up is open");

        // Pressing the button buys the offered product, which the ownership check below relies on.
        popUp.OnCTAPressed();
        m_store.Step();
        // Clears the pop-up block, so that the last refusal can only come from ownership.
        m_store.CloseAllPopUps();

        Assert.True(m_store.Market.HasPurchasedNoAds());
        Assert.False(m_store.Market.TryToShowSpecialOfferAtLocation(SpecialOfferLocations.LOCATION_HOME, true), "its non-consumable product is owned");
    }
}
