using ZVCore;
using ZVLocalisation.Localisation;

namespace ZVGameplay;

/// <summary>
/// The kits' texts are localisation keys or plain formats ("Level {0}", "${0}"): a key's text when the
/// language has it, else the text as it stands, never the missing-key marker.
/// </summary>
internal static class KitTexts
{
    public static string Localised(string keyOrText) =>
        Umbrella.Localisation?.GetLocalisedString(keyOrText) is { } text && text != LocalisationManager.FALLBACK_TEXT ? text : keyOrText;
}
