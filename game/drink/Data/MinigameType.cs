/// <summary>
/// The kinds of minigame. Heated and blended ingredients (HEATING, BLENDING) picked again in the same
/// level skip straight to pouring; the topping kinds (PLACING_TOPPINGS, POURING_TOPPINGS,
/// WHIPPED_CREAM) are what the toppings tab's undo removes.
/// </summary>
public enum MinigameType
{
    SELECT_GLASS = 0,
    HEATING = 1,
    BLENDING = 2,
    PLACING_TOPPINGS = 3,
    POURING_TOPPINGS = 4,
    WHIPPED_CREAM = 5,
    POURING = 6,
}
