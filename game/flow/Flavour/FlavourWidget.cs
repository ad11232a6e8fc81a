using System.Numerics;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;

/// <summary>The feed on screen: at most three comments, newest at the bottom, the oldest pushed out with a fade.</summary>
public sealed class FlavourWidget : Component
{
    public const int MAX_TEXTS = 3;

    /// <summary>Template path of one comment.</summary>
    public string m_flavourItem = FlavourUiItem.PATH;

    /// <summary>Where the comments are created.</summary>
    public Transform? m_parent;

    /// <summary>Where the feed stands (its anchored position) in the views that need it elsewhere, by camera name.</summary>
    public Dictionary<string, Vector2> m_placeByView = new();

    private readonly Queue<FlavourUiItem> m_flavourItems = new();
    private Vector2? m_defaultPlace;

    public IReadOnlyCollection<FlavourUiItem> items => m_flavourItems;

    // The feed moves with the live view, so that it stays clear of the glass and the minigame's objects.
    protected override void LateUpdate()
    {
        if (m_parent is not RectTransform feed)
        {
            return;
        }
        m_defaultPlace ??= feed.AnchoredPosition;
        var view = CameraManager.Exist ? CameraManager.Instance!.activeCamera?.Name : null;
        feed.AnchoredPosition = view is not null && m_placeByView.TryGetValue(view, out var place) ? place : m_defaultPlace.Value;
    }

    public void AddNewFlavourText(string username, string text)
    {
        if (Templates.Instantiate<FlavourUiItem>(m_flavourItem, m_parent ?? Transform) is not { } item)
        {
            return;
        }
        m_flavourItems.Enqueue(item);
        item.SetText(username + ": " + text);
        foreach (var queued in m_flavourItems)
        {
            queued.MoveUp();
        }
        if (m_flavourItems.Count > MAX_TEXTS)
        {
            m_flavourItems.Dequeue().FadeOut(destroy: true);
        }
    }

    public void Show(bool show)
    {
        foreach (var item in m_flavourItems)
        {
            if (show)
            {
                item.FadeIn();
            }
            else
            {
                item.FadeOut(destroy: false);
            }
        }
    }

    /// <summary>Fades out and destroys every comment; the queue is emptied, so nothing destroyed stays in it.</summary>
    public void Clear()
    {
        while (m_flavourItems.Count > 0)
        {
            m_flavourItems.Dequeue().FadeOut(destroy: true);
        }
    }
}
