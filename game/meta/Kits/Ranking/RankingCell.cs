/*
 * Fills one ranking row from a player and a zero-based position. RankingWidget calls Init once per
 * new cell, while RealTimeRankingWidget calls it again on the same rows after each change, so Init
 * has to overwrite whatever the previous player left. Parts that are not assigned are skipped.
 */
using System.Globalization;
using Engine;
using Engine.Runtime;
using Engine.UI;

namespace ZVGameplay;

/// <summary>One row of a ranking: position, name and points, with the podium and local-player colours.</summary>
public sealed class RankingCell : Component
{
    /// <summary>A localisation key, or the format itself, with the points as its one argument.</summary>
    public string m_pointsFormat = "{0}pts";
    public bool m_useLocalisation;
    public Image? m_background;
    public Image? m_icon;
    public Text? m_nameText;
    public Text? m_pointsText;
    public Text? m_positionText;
    /// <summary>
    /// Points taken off the name's maximum size for each place below the first; 0 keeps all rows
    /// alike.
    /// </summary>
    public int m_fontSizeChangePerPosition;
    public bool m_colorLocalPlayerDifferent;
    public Color m_otherBackgroundColor = new(0f, 0f, 0f, 1f);
    public Color m_playeBackgroundrColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color m_otherTextColor = new(0f, 0f, 0f, 1f);
    public Color m_playerTextColor = new(0.5f, 0.5f, 0.5f, 1f);
    public bool m_colorWinningPositions = true;
    public Color m_firstColor = new(1f, 0.92f, 0.016f, 1f);
    public Color m_secondColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color m_thirdColor = new(1f, 0f, 1f, 1f);
    public Color m_normalColor = new(0f, 0f, 0f, 1f);

    public void Init(RankedPlayer player, int position)
    {
        if (m_nameText is not null)
        {
            m_nameText.Value = player.Name;
            // Computed from FontSize, which stays unchanged, so repeated calls do not shrink the
            // name further. With size 40 and a step of 2, position 3 gives 34.
            m_nameText.ResizeTextMaxSize = m_nameText.FontSize - position * m_fontSizeChangePerPosition;
        }
        if (m_pointsText is not null)
        {
            var format = KitTexts.Localised(m_pointsFormat);
            // The points are the only argument, so a format that asks for {1} would throw.
            m_pointsText.Value = string.Format(CultureInfo.CurrentCulture, format, player.Points);
        }
        if (m_colorLocalPlayerDifferent)
        {
            if (m_background is not null)
            {
                // Both cases assign a colour, because a reused row may have shown the local player
                // before.
                m_background.Color = player.IsPlayer ? m_playeBackgroundrColor : m_otherBackgroundColor;
            }
            if (m_nameText is not null)
            {
                m_nameText.Color = player.IsPlayer ? m_playerTextColor : m_otherTextColor;
            }
        }
        if (m_positionText is not null)
        {
            m_positionText.Value = (position + 1).ToString(CultureInfo.InvariantCulture);
        }
        if (m_colorWinningPositions && m_icon is not null)
        {
            // Position 3 and beyond take the normal colour, which also clears a podium colour from
            // a reused row.
            m_icon.Color = position switch
            {
                0 => m_firstColor,
                1 => m_secondColor,
                2 => m_thirdColor,
                _ => m_normalColor,
            };
        }
    }
}
