using Engine.UI;

namespace ZVLocalisation.Localisation;

public static class TextExtensions
{
    /// <summary>Sets the text's alpha to at most 1, keeping its colour.</summary>
    public static void SetTextAlpha(this Text text, float alpha) => text.Color = text.Color.WithAlpha(Math.Min(alpha, 1f));
}
