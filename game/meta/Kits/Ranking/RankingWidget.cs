using Engine.Content;
using Engine.Runtime;
using Engine.UI;

namespace ZVGameplay;

/// <summary>A snapshot of the ranking taken on the widget's first frame: one cell per player, in order.</summary>
public sealed class RankingWidget : Component
{
    /// <summary>The template path of a cell.</summary>
    public string? m_cellModel;
    public VerticalLayoutGroup? m_layout;

    protected override void Start()
    {
        if (m_cellModel is null || m_layout is null)
        {
            return;
        }
        var players = RankingManager.Instance!.SortedPlayers;
        for (var position = 0; position < players.Count; position++)
        {
            Templates.Instantiate<RankingCell>(m_cellModel, m_layout.Transform)?.Init(players[position], position);
        }
    }
}
