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
/// as every advert that comes up on the way is; the rating prompt is put off with "Not now".
/// </summary>
internal sealed partial class LevelPlay
{
    /// <summary>How each minigame is played once its screen is up, by its type.</summary>
    private readonly Dictionary<MinigameType, Action<IngredientData>> m_minigames;

    public LevelPlay(Steps steps)
    {
        Steps = steps;
        // An advert is closed once its countdown is over, as a player closes it.
        steps.Dismiss(() =>
            SceneObject.FindFirstComponent<AdSimulatorView>() is { IsShowingAdvert: true, Remaining: <= 0 } view ? Within(view.SceneObject, "Close") : null);
        // The maker's own advert is left as soon as it lets the player: the page's skip or close once
        // its count-down has run out, then the video's and the picture's own buttons once they show.
        steps.Dismiss(() => SceneObject.FindFirstComponent<ZVXPromo.UI.WebViewPresenter>() is { WebView: { } page } presenter
            && page.Items.FirstOrDefault(i => i.Text is "Skip" or "Close") is { Id: { } ready }
                ? Within(presenter.SceneObject, ready)
                : null);
        steps.Dismiss(() => SceneObject.FindComponents<ZVXPromo.UI.BaseTimerCount>()
            .FirstOrDefault(count => count.m_button is { ActiveInHierarchy: true })?.m_button!.Transform as RectTransform);
        // The rating prompt, which comes after a few plays, is put off as a player in a hurry does.
        // Once, not again while its outro plays (a second close would start the outro over).
        steps.Dismiss(() => SceneObject.FindFirstComponent<ZVRating.UI.RatePopUp>() is { IsDestroyed: false } rate
            && rate.GetComponent<ZVCore.UI.UIAnimator>()?.GetCurrentAnim() != ZVCore.UI.PopUpBase.ANIM_OUTRO
                ? Within(rate.SceneObject, "NotNow")
                : null);
        m_minigames = new()
        {
            [MinigameType.POURING] = Pour,
            [MinigameType.HEATING] = Heat,
            [MinigameType.BLENDING] = Blend,
            [MinigameType.WHIPPED_CREAM] = PipeCream,
            [MinigameType.PLACING_TOPPINGS] = PlaceTopping,
            [MinigameType.POURING_TOPPINGS] = PourTopping,
        };
    }

    public Steps Steps { get; }

    /// <summary>What one level took: its customer, the order served by ingredient name, the bank before and after, and the coins spent on items.</summary>
    public sealed record Played(string Customer, IReadOnlyList<string> Order, long BankBefore, long BankAfter, long Spent, IReadOnlyList<string> Skipped);

    private long m_spent;
    private readonly List<string> m_skipped = new();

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
            + $"minigame {(EngineObject.IsAlive(minigame) ? minigame!.SceneObject.Name : "none")}, bank {Bank}, "
            + $"flow {GameManager.levelFlow.state}, pop-ups [{string.Join(", ", SceneObject.FindComponents<ZVCore.UI.PopUpBase>().Select(p => p.SceneObject.Name))}], "
            + $"advert {(SceneObject.FindFirstComponent<AdSimulatorView>() is { IsShowingAdvert: true } ad ? "showing " + ad.Remaining : "none")}, "
            + $"own advert page [{string.Join(", ", SceneObject.FindFirstComponent<ZVXPromo.UI.WebViewPresenter>()?.WebView?.Items.Select(i => i.Id + ":" + i.Text) ?? [])}], "
            + $"counters [{string.Join(", ", SceneObject.FindComponents<ZVXPromo.UI.BaseTimerCount>(true).Select(c => c.SceneObject.Name + (c.SceneObject.ActiveInHierarchy ? "+" : "-")))}]";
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
    /// <param name="levelComplete">Runs when the level-complete screen is up, before its Collect.</param>
    public Played PlayLevel(Action<string>? drinkMade = null, Action<string>? levelComplete = null)
    {
        var level = LevelIndex;
        var customer = Customer;
        var bankBefore = Bank;
        m_spent = 0;
        m_skipped.Clear();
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
        // The level ends here unless pouring toppings is unlocked; then the toppings tab comes, ordered toppings or not.
        Steps.WaitUntil($"{step}: after the liquids", () => Top is LevelCompleteScreen || (Top is CreationScreen && Tab == CreationCategory.CategoryType.TOPPINGS),
            "the level-complete screen or the toppings tab", 60f);
        if (Top is LevelCompleteScreen)
        {
            m_skipped.AddRange(toppings.Select(t => t.ingredientName));
        }
        else
        {
            foreach (var topping in toppings)
            {
                PlayItem(step, topping);
            }
            if (toppings.Count > 0)
            {
                drinkMade?.Invoke(customer);
            }
            TapDone(step, "toppings");
        }
        Collect(step, () => levelComplete?.Invoke(customer));
        Steps.WaitUntil($"{step}: next customer", () => Top is StartScreen or VipOfferScreen && LevelIndex == level + 1, "the next customer's start view", 60f);
        return new Played(customer, order.Select(i => i.ingredientName).Except(m_skipped).ToList(), bankBefore, Bank, m_spent, m_skipped.ToList());
    }

    /// <summary>Plays <paramref name="levels"/> levels; a step that fails leaves the run's last log lines in the output.</summary>
    public void PlayLevels(List<Played> played, int levels, TestLogger logger, Xunit.Abstractions.ITestOutputHelper output)
    {
        try
        {
            for (var level = 0; level < levels; level++)
            {
                var result = PlayLevel();
                played.Add(result);
                output.WriteLine($"level {level + 1}: {result.Customer} ({string.Join(", ", result.Order)}), bank {result.BankBefore} -> {result.BankAfter}, spent {result.Spent}");
            }
        }
        catch
        {
            foreach (var entry in logger.Entries.Where(e => e.Level >= LogLevel.Debug && !e.Message.StartsWith("Physics:", StringComparison.Ordinal)).TakeLast(40))
            {
                output.WriteLine($"{entry.Level}: {entry.Message}");
            }
            throw;
        }
    }

    /// <summary>Each level paid its earnings into the bank (doubled for a VIP served), less what its items cost.</summary>
    public static void AssertPaid(IReadOnlyList<Played> played, int firstLevel = 0)
    {
        var economy = ConfigParams.Instance!.economy;
        for (var i = 0; i < played.Count; i++)
        {
            var level = played[i];
            var earned = LevelEarnings.Calculate(firstLevel + i + 1, economy, level.Customer.StartsWith("customer_vip_", StringComparison.Ordinal));
            Assert.True(level.BankAfter == level.BankBefore - level.Spent + earned,
                $"level {firstLevel + i + 1} ({level.Customer}): bank {level.BankBefore} -> {level.BankAfter}, spent {level.Spent}, earned {earned}");
        }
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
        if (!PickCard(itemStep, ingredient))
        {
            m_skipped.Add(ingredient.ingredientName);
            return;
        }
        play(ingredient);
        Steps.WaitUntil($"{itemStep}: back to the creation screen", () => Top is CreationScreen, "the creation screen after the minigame");
    }

    /// <summary>
    /// Taps the card that carries the ingredient's name, scrolling the shelf to it; an advert it asks
    /// for is closed once earned. A VIP's ingredient shares its name with the everyday one: of the
    /// cards of that name, the one of the ordered ingredient is taken.
    /// </summary>
    /// <returns>False, with nothing tapped, when the card is locked until a later level (or disabled), as a player finds it.</returns>
    private bool PickCard(string step, IngredientData ingredient)
    {
        var name = ingredient.ingredientName;
        RectTransform? Card() =>
            Cards().Where(c => c.ingredientData?.ingredientName == name).OrderBy(c => c.ingredientData == ingredient ? 0 : 1).FirstOrDefault()?.Transform as RectTransform;
        Steps.WaitUntil($"{step}: its card", () => Card() is not null, $"the card of {name}");
        for (var scrolls = 0; scrolls < 8; scrolls++)
        {
            WaitAtRest(step, Card, name);
            if (Steps.CanTap(Card()))
            {
                break;
            }
            // The shelf scrolls sideways: drag it towards the card.
            var card = Card()!;
            var shelf = card.Parent!.Parent as RectTransform ?? card;
            var toLeft = card.WorldRect.Center.X > shelf.WorldRect.Center.X;
            Steps.Drag(CanvasPoint(shelf.WorldRect.Center), new Vector2(toLeft ? -350f : 350f, 0f), 0.4f);
        }
        var item = Card()!.SceneObject.GetComponent<CreationIngredientBase>()!;
        if (item.currentIngredientState is UnlockManager.IngredientState.LOCKED or UnlockManager.IngredientState.DISABLED)
        {
            return false;
        }
        var price = item.currentIngredientState == UnlockManager.IngredientState.NEEDS_PURCHASE ? ingredient.moneyRequiredForUnlock : 0;
        Steps.Tap($"{step}: its card", Card, $"the card of {name}");
        Steps.WaitUntil($"{step}: its minigame", () => Top is not CreationScreen, $"the minigame of {name}", 30f);
        m_spent += price;
        return true;
    }

    /// <summary>A shelf slides in when built and glides after a drag: a tap on a moving card lets go over another.</summary>
    private void WaitAtRest(string step, Func<RectTransform?> card, string name)
    {
        Vector2? last = null;
        var still = 0;
        Steps.WaitUntil($"{step}: its card at rest", () =>
        {
            var at = card()?.WorldRect.Center;
            still = at is not null && at == last ? still + 1 : 0;
            last = at;
            return still >= 5;
        }, $"the card of {name} to stand still");
    }

    /// <summary>The level-complete screen's Collect, then the unlock screen's Claim (through its advert where it takes one) when it comes.</summary>
    private void Collect(string step, Action shown)
    {
        Steps.WaitUntil($"{step}: level complete", () => Top is LevelCompleteScreen, "the level-complete screen", 60f);
        shown();
        Steps.Tap($"{step}: Collect", () => Within(Top, "CollectButton"), "Collect");
        // The unlock screen comes while a listed minigame is still locked; otherwise the next customer does.
        Steps.WaitUntil($"{step}: after Collect", () => Top is MinigameUnlockedScreen or StartScreen or VipOfferScreen, "the unlock screen or the next customer", 30f);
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
