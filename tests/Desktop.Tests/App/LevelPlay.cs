using System.Numerics;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using ZVCore;
using ZVGameplay;
using ZVUserInterface;
using Screen = ZVUserInterface.Screen;

namespace Desktop.Tests.App;

/// <summary>
/// Plays levels of the running game as a player does, through <see cref="Steps"/>: the start
/// screen's tap (or the VIP's offer, accepted), a glass, every item the order names through its
/// minigame, Done on each tab, Collect on the level-complete screen, and the unlock screen, to the
/// next customer's start view. Items that cost money are bought with the coins earned; those behind
/// an advert are unlocked through the simulated rewarded advert, closed once its countdown ends,
/// as every advert that comes up on the way is.
/// </summary>
internal sealed class LevelPlay
{
    /// <summary>How each minigame is played once its screen is up, by its type.</summary>
    private readonly Dictionary<MinigameType, Action<IngredientData>> m_minigames;

    public LevelPlay(Steps steps)
    {
        Steps = steps;
        steps.Dismiss("an advert, once its countdown is over", () =>
            SceneObject.FindFirstComponent<AdSimulatorView>() is { IsShowingAdvert: true, Remaining: <= 0 } view ? Within(view.SceneObject, "Close") : null);
        m_minigames = new()
        {
            [MinigameType.POURING] = Pour,
        };
    }

    public Steps Steps { get; }

    /// <summary>The minigames the run knows how to play.</summary>
    public IReadOnlyCollection<MinigameType> Playable => m_minigames.Keys;

    public static Screen? Top => ScreenManager.Instance?.GetCurrentScreen();

    public static int LevelIndex => Umbrella.GameCore?.ProgressManager.GetCurrentLevel() ?? -1;

    public static long Bank => BaseBank.Instance?.Money(null) ?? -1;

    /// <summary>What a failed step reports as on screen: the top screen, the level and customer, the tab, the minigame, the bank.</summary>
    public static string OnScreen()
    {
        var customer = VipManager.Instance?.vipAccepted == true ? VipManager.Instance.vipData : LevelManager.Instance?.currentLevel;
        var minigame = GameManager.Instance?.currentMinigame;
        return $"top screen {Top?.SceneObject.Name ?? "none"}, level {LevelIndex + 1}, customer {customer?.clientID ?? "none"}, "
            + $"tab {GameManager.Instance?.currentCreationCategory?.categoryType.ToString() ?? "none"}, "
            + $"minigame {(EngineObject.IsAlive(minigame) ? minigame!.SceneObject.Name : "none")}, bank {Bank}";
    }

    /// <summary>The customer of the level on the start view: the VIP on a VIP level.</summary>
    public static string Customer => (VipManager.Instance?.IsVipLevel() == true ? VipManager.Instance.vipData : LevelManager.Instance?.currentLevel)?.clientID ?? "none";

    /// <summary>Waits for the first customer's start view after boot.</summary>
    public void WaitForStartView(float timeOut = 60f) =>
        Steps.WaitUntil("boot", () => Top is StartScreen or VipOfferScreen, "the start view", timeOut);

    /// <summary>
    /// Plays the level on the start view to the next one's start view; <paramref name="drinkMade"/>
    /// runs when the last item has gone in, before the Done that ends the level. Answers the order
    /// it served, by ingredient name.
    /// </summary>
    public IReadOnlyList<string> PlayLevel(Action<string>? drinkMade = null)
    {
        var level = LevelIndex;
        var customer = Customer;
        var step = $"level {level + 1} ({customer})";
        StartLevel(step);
        Steps.WaitUntil($"{step}: creation screen", () => Top is CreationScreen, "the creation screen");
        if (GameManager.Instance!.currentCreationCategory!.categoryType == CreationCategory.CategoryType.SELECT_GLASS)
        {
            PickGlass(step);
        }
        var order = CoffeeManager.Context.Order.ToList();
        Steps.WaitUntil($"{step}: liquids tab", () => Top is CreationScreen && Tab == CreationCategory.CategoryType.LIQUID, "the liquids tab");
        foreach (var liquid in order.Where(i => i is LiquidIngredientData))
        {
            PlayItem(step, liquid);
        }
        var toppings = order.Where(i => i is not LiquidIngredientData).ToList();
        if (toppings.Count == 0)
        {
            drinkMade?.Invoke(customer);
        }
        TapDone(step, "liquids");
        if (toppings.Count > 0)
        {
            Steps.WaitUntil($"{step}: toppings tab", () => Top is CreationScreen && Tab == CreationCategory.CategoryType.TOPPINGS, "the toppings tab");
            foreach (var topping in toppings)
            {
                PlayItem(step, topping);
            }
            drinkMade?.Invoke(customer);
            TapDone(step, "toppings");
        }
        Collect(step);
        Steps.WaitUntil($"{step}: next customer", () => Top is StartScreen or VipOfferScreen && LevelIndex == level + 1, "the next customer's start view", 60f);
        return order.Select(i => i.ingredientName).ToList();
    }

    private static CreationCategory.CategoryType? Tab => GameManager.Instance?.currentCreationCategory?.categoryType;

    private void StartLevel(string step)
    {
        if (Top is VipOfferScreen offer)
        {
            // The VIP walks to the counter before the offer can be taken.
            Steps.Tap($"{step}: serve the VIP", () => offer.m_acceptButton?.Transform as RectTransform, "the VIP offer's accept button", 60f);
            return;
        }
        Steps.Tap($"{step}: tap to start", () => Within(Top, "TapToStart"), "\"TapToStart\"");
    }

    /// <summary>The glass tab: the first glass, then Done once it has moved in.</summary>
    private void PickGlass(string step)
    {
        Steps.Tap($"{step}: a glass", () => Cards().FirstOrDefault()?.Transform as RectTransform, "the first glass card");
        Steps.Wait(1f);
        TapDone(step, "glass");
    }

    private void TapDone(string step, string tab)
    {
        var screen = Top;
        Steps.Tap($"{step}: Done on the {tab} tab", () => Within(Top, "DoneButton") ?? Within(Top, "TabDoneButton"), $"Done on the {tab} tab");
        Steps.WaitUntil($"{step}: the {tab} tab ends", () => Top != screen || Tab != TabOf(tab), $"the {tab} tab to end");
    }

    private static CreationCategory.CategoryType TabOf(string tab) => tab switch
    {
        "glass" => CreationCategory.CategoryType.SELECT_GLASS,
        "liquids" => CreationCategory.CategoryType.LIQUID,
        _ => CreationCategory.CategoryType.TOPPINGS,
    };

    /// <summary>An ordered item: its card picked (bought or unlocked when it must be), then its minigame played, back to the creation screen.</summary>
    private void PlayItem(string step, IngredientData ingredient)
    {
        var type = ingredient.minigame?.minigameType ?? MinigameType.POURING;
        if (!m_minigames.TryGetValue(type, out var play))
        {
            throw new Xunit.Sdk.XunitException($"Step \"{step}: {ingredient.ingredientName}\" cannot be played: the run has no steps for the {type} minigame. On screen: {OnScreen()}.");
        }
        var itemStep = $"{step}: {ingredient.ingredientName}";
        PickCard(itemStep, ingredient.ingredientName);
        play(ingredient);
        Steps.WaitUntil($"{itemStep}: back to the creation screen", () => Top is CreationScreen, "the creation screen after the minigame");
    }

    /// <summary>Taps the card of the ingredient named <paramref name="name"/>, scrolling the shelf to it; an advert it asks for is closed once earned.</summary>
    private void PickCard(string step, string name)
    {
        RectTransform? Card() => Cards().FirstOrDefault(c => c.ingredientData?.ingredientName == name)?.Transform as RectTransform;
        Steps.WaitUntil($"{step}: its card", () => Card() is not null, $"the card of {name}");
        for (var scrolls = 0; !Steps.CanTap(Card()) && scrolls < 8; scrolls++)
        {
            // The shelf scrolls sideways: drag it towards the card.
            var card = Card()!;
            var shelf = card.Parent!.Parent as RectTransform ?? card;
            var toLeft = card.WorldRect.Center.X > shelf.WorldRect.Center.X;
            var from = CanvasPoint(shelf.WorldRect.Center);
            Steps.Drag(from, new Vector2(toLeft ? -350f : 350f, 0f), 0.4f);
            Steps.Wait(0.5f);
        }
        Steps.Tap($"{step}: its card", Card, $"the card of {name}");
        Steps.WaitUntil($"{step}: its minigame", () => Top is not CreationScreen, $"the minigame of {name}", 30f);
    }

    /// <summary>The pouring minigame: a long drag down tips the jug; it pours until the tutorial ends the pour or a share of the glass is in, then Done.</summary>
    private void Pour(IngredientData ingredient)
    {
        var step = $"level {LevelIndex + 1}: pour {ingredient.ingredientName}";
        Steps.WaitUntil(step, () => Top is PouringScreen && GameManager.Instance!.currentMinigame is PouringMinigame { JugInUse: not null }, "the pouring screen with its jug");
        Steps.Wait(1.3f);
        var minigame = (PouringMinigame)GameManager.Instance!.currentMinigame!;
        var liquids = LiquidManager.Instance!;
        var start = liquids.PercentageTotalLiquidLevel();
        var share = 0.8f / Math.Max(1, CoffeeManager.Context.Order.Count(i => i is LiquidIngredientData { IsFloat: false }));
        var isFloat = ingredient is LiquidIngredientData { IsFloat: true };
        var held = Steps.Seconds;
        Steps.DragAndHold(step, new Vector2(540f, 700f), new Vector2(0f, 1170f), 1.3f,
            () => minigame.completed || (isFloat ? minigame.IngredientAdded && Steps.Seconds - held > 3 : liquids.PercentageTotalLiquidLevel() - start >= share),
            isFloat ? "the float to go in" : $"{share:0.##} of the glass to fill");
        if (!minigame.completed)
        {
            Steps.Tap($"{step}: Done", () => Within(Top, "DoneButton"), "the pouring screen's Done");
        }
    }

    /// <summary>The level-complete screen's Collect, then the unlock screen's Claim (through its advert where it takes one) when it comes.</summary>
    private void Collect(string step)
    {
        Steps.WaitUntil($"{step}: level complete", () => Top is LevelCompleteScreen, "the level-complete screen", 60f);
        Steps.Tap($"{step}: Collect", () => Within(Top, "CollectButton"), "Collect");
        Steps.WaitUntil($"{step}: after Collect", () => Top is not LevelCompleteScreen, "the level-complete screen to close", 30f);
        if (Top is MinigameUnlockedScreen unlock)
        {
            Steps.Tap($"{step}: Claim the minigame", () => unlock.m_claimButton?.Transform as RectTransform, "the unlock screen's Claim");
        }
    }

    /// <summary>The creation cards on screen, in shelf order.</summary>
    private static IEnumerable<CreationIngredientBase> Cards() =>
        SceneObject.FindComponents<CreationIngredientBase>().Where(c => c.ingredientData is not null).OrderBy(c => c.Transform.GetSiblingIndex());

    /// <summary>The active object named <paramref name="name"/> under <paramref name="root"/>.</summary>
    public static RectTransform? Within(Component? root, string name) => root is null ? null : Within(root.SceneObject, name);

    public static RectTransform? Within(SceneObject root, string name)
    {
        if (!root.ActiveInHierarchy)
        {
            return null;
        }
        if (root.Name == name)
        {
            return root.Transform as RectTransform;
        }
        foreach (var child in root.Transform.Children)
        {
            if (Within(child.SceneObject, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static Vector2 CanvasPoint(Vector2 surface) =>
        new(surface.X * 1080f / Engine.Runtime.Screen.Width, (Engine.Runtime.Screen.Height - surface.Y) * 1920f / Engine.Runtime.Screen.Height);
}
