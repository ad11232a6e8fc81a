/*
 * Config subscribes the item to equip events and sets its visibility at once; each later event
 * checks the saved equipped list again. Clean ends the subscription.
 */
using Engine.Runtime;

namespace ZVGameplay;

/// <summary>The scene object of one shop item: shown while the item is worn.</summary>
public sealed class ObjectCustomisationItem : Component
{
    public ObjectCustomisationItemData? m_data;
    public bool m_automaticallyUpdate = true;

    private bool m_subscribed;

    public ObjectCustomisationItemData? data => m_data;

    public void Config()
    {
        // The flag keeps repeated Config calls from subscribing twice.
        if (!m_subscribed)
        {
            ObjectCustomisationEvents.ItemEquipped += OnItemEquipped;
            m_subscribed = true;
        }
        UpdateItem();
    }

    public void UpdateItem()
    {
        // With automatic updates off, visibility is left to ManuallyUpdate.
        if (!m_automaticallyUpdate || m_data?.category is not { } category)
        {
            return;
        }
        SceneObject.SetActive(ObjectCustomisationManager.Instance!.GetEquippedItems(category).Contains(m_data.clientID));
    }

    public void ManuallyUpdate(bool shown) => SceneObject.SetActive(shown);

    public void Clean()
    {
        if (m_subscribed)
        {
            ObjectCustomisationEvents.ItemEquipped -= OnItemEquipped;
            m_subscribed = false;
        }
    }

    protected override void OnDestroy() => Clean();

    /// <summary>
    /// Reacts to every item, since wearing another one in the same category can displace this one.
    /// </summary>
    private void OnItemEquipped(ObjectCustomisationItemData item) => UpdateItem();
}
