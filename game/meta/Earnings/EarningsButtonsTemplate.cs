/*
 * Fits a panel with the earnings row. Build adds the VideoEarningsButtons component first, because
 * the Button helper needs its press handlers, then stores each finished button in the component's
 * config fields.
 */
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>The earnings button row drawn in code: the Double and Triple advert buttons stacked above Collect.</summary>
internal static class EarningsButtonsTemplate
{
    public static VideoEarningsButtons Build(RectTransform panel, float advertY, float collectY)
    {
        var buttons = panel.SceneObject.AddComponent<VideoEarningsButtons>();
        // Double and Triple share one position; VideoEarningsButtons.OfferAdvertButton hides both
        // and then shows one of them.
        buttons.m_doubleButton = Button(panel, "DoubleButton", advertY, MetaArt.ADVERT, "Double", buttons.OnDoublePressed, true);
        buttons.m_tripleButton = Button(panel, "TripleButton", advertY, MetaArt.ADVERT, "Triple", buttons.OnTriplePressed, true);
        buttons.m_collectButton = Button(panel, "CollectButton", collectY, MetaArt.GREEN, "Collect", buttons.OnCollectPressed, false);
        return buttons;
    }

    private static VideoEarningsButtons.ButtonConfig Button(RectTransform panel, string name, float y, Color colour, string fallback, Action onClick, bool advert)
    {
        var button = MetaUi.PillButton(panel, name, MetaUi.CENTRE, new Vector2(0f, y), new Vector2(640f, 150f), colour, fallback, onClick, out var caption,
            icon: advert ? MetaArt.AdvertMark : null);
        // m_anim is left null, so PlayAnimation does nothing for these buttons.
        return new VideoEarningsButtons.ButtonConfig { m_button = button, m_text = caption, m_visual = button.SceneObject };
    }
}
