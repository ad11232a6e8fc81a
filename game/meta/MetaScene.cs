using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;
using ZVGameplay;

/// <summary>
/// The main scene's parts of the level's end and the meta game: the payer of earnings a quit left
/// uncollected, the coin counter and the flavour feed on the interface canvas, the tip jar over the
/// counter, and the VIP manager with the VIP customers, their spawn point and the entourage.
/// </summary>
public static class MetaScene
{
    public const string BODYGUARD = "Prefabs/Characters/Bodyguard";
    public const string PHOTOGRAPHER_LEFT = "Prefabs/Characters/PhotographerLeft";
    public const string PHOTOGRAPHER_RIGHT = "Prefabs/Characters/PhotographerRight";

    private static readonly Color COUNTER_BACK = new(0.18f, 0.1f, 0.07f, 0.72f);

    /// <summary>Builds the parts; the bank is already in the scene, the game manager comes after.</summary>
    public static void Build(Transform managers, Transform interfaceCanvas, Vector3 vipSpot)
    {
        new SceneObject("UnpaidEarnings", managers).AddComponent<UnpaidEarningsCollector>();
        BuildCoinCounter(interfaceCanvas);
        BuildFlavourFeed(managers, interfaceCanvas);
        TipJarTemplate.Build(managers);
        BuildVips(managers, vipSpot);
    }

    private static void BuildCoinCounter(Transform canvas)
    {
        // Top-left, above the level badge.
        var back = MetaUi.Card(canvas, "Coins", new Vector2(0f, 1f), new Vector2(165f, -62f), new Vector2(270f, 88f), COUNTER_BACK);
        MetaUi.Picture(back.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(68f), MetaArt.Coin, Color.White);
        var label = MetaUi.Label(back.Transform, "Amount", MetaUi.CENTRE, new Vector2(36f, 0f), new Vector2(180f, 80f), "0", 50, Color.White);
        label.Alignment = TextAnchor.MiddleLeft;
        back.SceneObject.AddComponent<CoinWidget>().m_currentMoney = label;
    }

    private static void BuildFlavourFeed(Transform managers, Transform canvas)
    {
        // Top right, under the order and beside the jug's pour: the glass below stays clear.
        var feed = UIBuilder.Placed("FlavourFeed", canvas, new Vector2(1f, 1f), new Vector2(-260f, -590f), new Vector2(500f, 420f));
        var widget = feed.SceneObject.AddComponent<FlavourWidget>();
        widget.m_parent = feed;
        // Over the close views the order panel is away: the feed rises to the top right, above the
        // rim; at the coffee machine it stands right of the machine, under the gauge; over the
        // blender it stays under the progress bar.
        var high = new Vector2(-260f, -290f);
        widget.m_placeByView[nameof(CameraManager.CameraType.HEATING)] = new Vector2(-260f, -905f);
        widget.m_placeByView[nameof(CameraManager.CameraType.POURING_TOPPINGS)] = high;
        widget.m_placeByView[nameof(CameraManager.CameraType.WHIPPED_CREAM)] = high;
        widget.m_placeByView[nameof(CameraManager.CameraType.BLENDING)] = new Vector2(-260f, -505f);
        var holder = new SceneObject("FlavourTextManager", managers);
        holder.SetActive(false);
        holder.AddComponent<FlavourTextManager>().m_flavourWidget = widget;
        holder.SetActive(true);
    }

    private static void BuildVips(Transform managers, Vector3 vipSpot)
    {
        var holder = new SceneObject("VipManager", managers);
        holder.SetActive(false);
        var vips = holder.AddComponent<VipManager>();
        var spawn = new SceneObject("VipSpawnPoint");
        spawn.Transform.Position = vipSpot;
        vips.m_vipSpawnPoint = spawn.Transform;
        // The orders refer to ingredients, which must be loaded as their own kinds first.
        DrinkCatalogue.Load();
        vips.m_vipCustomers = DataAssets.LoadAll<CustomerData>(CustomerData.VIP_FOLDER).OrderBy(c => c.clientID, StringComparer.Ordinal).ToArray();
        // Seen from the VIP camera, left to right: a photographer, the waiting customer, the VIP, the
        // bodyguard a step behind, the other photographer; each clear of its neighbours.
        vips.m_bodyguard = Figure(BODYGUARD, vipSpot + new Vector3(1.05f, 0f, 0.5f));
        vips.m_leftPhotographer = Figure(PHOTOGRAPHER_LEFT, vipSpot + new Vector3(-2f, 0f, -0.5f))?.GetComponent<AnimatorHelper>();
        vips.m_rightPhotographer = Figure(PHOTOGRAPHER_RIGHT, vipSpot + new Vector3(2f, 0f, -0.6f))?.GetComponent<AnimatorHelper>();
        holder.SetActive(true);
    }

    /// <summary>
    /// An entourage figure, turned towards the camera and hidden until a VIP comes. It stands under
    /// a spot of its own: the figure's clips move it relative to its parent, as they do a customer.
    /// </summary>
    private static SceneObject? Figure(string template, Vector3 position)
    {
        var spot = new SceneObject(template[(template.LastIndexOf('/') + 1)..] + "Spot");
        spot.Transform.Position = position;
        if (Templates.Instantiate(template, spot.Transform) is not { } figure)
        {
            return null;
        }
        figure.SetActive(false);
        return figure;
    }
}
