using Engine.UI;

namespace ZVCore.UI;

/// <summary>The generic information pop-up: a message and an okay control.</summary>
[SortingLayer("PopUpInfo")]
public sealed class PopUpInfo : PopUpBase
{
    public Text? m_bodyText;

    /// <summary>Shows <paramref name="overrideBodyText"/> as the body when it is not empty; the template's text stays otherwise.</summary>
    public void Init(string? overrideBodyText)
    {
        if (!string.IsNullOrEmpty(overrideBodyText) && m_bodyText is not null)
        {
            m_bodyText.Value = overrideBodyText;
        }
    }

    protected override void Awake() => CreateSchema();
}
