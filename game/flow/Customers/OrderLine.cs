/// <summary>The customer's order as the speech bubble says it: the dialogue line with each required ingredient's name in its colour.</summary>
public static class OrderLine
{
    /// <summary>Below this many characters the bubble's text may grow to <see cref="MAX_FONT_SIZE"/>.</summary>
    public const int STRING_LENGTH = 26;
    public const int MAX_FONT_SIZE = 90;

    /// <summary>"&lt;color=#RRGGBBAA&gt;name&lt;/color&gt;" for one ingredient.</summary>
    public static string ColouredName(IngredientData ingredient) =>
        "<color=" + ingredient.textColour.ToHtml() + ">" + ingredient.ingredientName + "</color>";

    /// <summary>The localised dialogue line formatted with the coloured names in order; the key itself when it has no text.</summary>
    /// <remarks>A line with more places than the order has ingredients falls back to the names in a row, with a log line.</remarks>
    public static string Build(CustomerData customer)
    {
        var names = customer.requiredIngredients.Select(i => (object?)ColouredName(i)).ToArray();
        try
        {
            var text = names.Length > 0 ? Zorvane.GetLocalisedText(customer.dialogue, names) : Zorvane.GetLocalisedText(customer.dialogue);
            return text ?? customer.dialogue;
        }
        catch (FormatException)
        {
            Engine.Services.Log.Warning($"Customer \"{customer.clientID}\": the line \"{customer.dialogue}\" does not fit its {names.Length} ingredients.");
            return string.Join(", ", names);
        }
    }
}
