using Engine.Runtime;
using Engine.UI;
using ZVCore;

namespace ZVLocalisation.Localisation;

/// <summary>
/// Fills its object's text element from a localisation key when created and whenever it is given a
/// new key; a switch of language does not refresh a text already shown.
/// </summary>
public sealed class UITextLookup : Component
{
    public interface IDelegate
    {
        void OnTextLocalised();
    }

    public static readonly string[] SUPPORTED_TEXT_COMPONENTS = ["Text"];

    public string m_stringKey = "";

    private string m_prevStringKey = "";
    private IDelegate? m_delegate;

    public void SetText(string key)
    {
        m_stringKey = key;
        LookupText();
    }

    public void SetDelegate(IDelegate? del) => m_delegate = del;

    /// <summary>Shows the key's text unless that key is the one shown already.</summary>
    public void LookupText()
    {
        if (m_stringKey == m_prevStringKey)
        {
            return;
        }
        if (Umbrella.Localisation?.GetLocalisedString(m_stringKey) is { } text)
        {
            SetLocalisedText(text);
            m_delegate?.OnTextLocalised();
        }
        m_prevStringKey = m_stringKey;
    }

    public void SetLocalisedText(string value)
    {
        if (GetComponent<Text>() is { } element)
        {
            element.Value = value;
        }
    }

    protected override void Awake() => LookupText();
}
