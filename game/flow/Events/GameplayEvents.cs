using Engine;

/// <summary>
/// The static event hub of the drink-making flow: whoever tells of a step of a level raises it
/// here, and whoever cares subscribes here; the raiser never knows its listeners.
/// </summary>
/// <remarks>
/// A raise calls the listeners of the moment, in subscription order, before it returns; a listener
/// added or removed during a raise counts from the next one. An exception from a listener reaches
/// the raiser and skips the listeners after it. The lists live for the whole run; components
/// subscribe when created and unsubscribe when destroyed.
/// </remarks>
public static partial class GameplayEvents
{
    public delegate void BasicDelegate();

    public delegate void BoolDelegate(bool boolean);

    public delegate void FloatDelegate(float floatValue);

    public delegate void GlassDelegate(GlassData glassType);

    public delegate void MinigameTypeDelegate(MinigameType minigame);

    public delegate void CategoryDelegate(CreationCategory category);

    public delegate void ToppingIngredientDataDelegate(ToppingIngredientData ingredientData);

    public delegate void LiquidTypeDelegate(LiquidTypeData liquid);

    public delegate void IngredientDelegate(IngredientData ingredientData);

    /// <summary>Fill the shot glass with <paramref name="liquidColour"/> over <paramref name="animationDuration"/> seconds.</summary>
    public delegate void ShotTopDelegate(Color liquidColour, float animationDuration);
}
