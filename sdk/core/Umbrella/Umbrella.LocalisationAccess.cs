using ZVLocalisation.Localisation;

namespace ZVCore;

public sealed partial class Umbrella
{
    public sealed class LocalisationAccess
    {
        private readonly TextManager? m_textManager;

        public LocalisationAccess(TextManager? textManager = null) => m_textManager = textManager;

        /// <summary>The text for a dotted key ("-KEY NOT FOUND-" for a missing one); none without the text manager.</summary>
        public string? GetLocalisedString(string key) => m_textManager?.Get(key);

        public void SetCurrentLanguage(string deviceLanguage) => m_textManager?.SetCurrentLanguage(deviceLanguage);
    }
}
