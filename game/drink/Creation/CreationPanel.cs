using System.Numerics;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVGameplay;

/// <summary>
/// A row of creation items: built afresh for each tab, the items grouped by lock state (usable
/// first, then to buy, then behind an advert, then locked), scrolling when there are many. It keeps
/// which item is selected and which done button a tab shows.
/// </summary>
public sealed class CreationPanel : Component
{
    public const float START_MOVEMENT = -150f;
    public const float MOVEMENT_DURATION = 0.5f;

    public SceneObject? m_doneButton;
    public SceneObject? m_liquidCategoryDoneButton;
    public RectTransform? m_content;
    public ScrollRect? m_scrollRect;
    public int m_scrollIfXItems = 4;
    private readonly List<CreationIngredientBase> m_spawnedItems = new();
    private CreationIngredientBase? m_selectedItem;
    private bool m_isGlassCategory;

    public IReadOnlyList<CreationIngredientBase> SpawnedItems => m_spawnedItems;

    public CreationIngredientBase? SelectedItem => m_selectedItem;

    public bool IsGlassCategory => m_isGlassCategory;

    /// <summary>Replaces the items by one for each ingredient, in the order of their lock groups.</summary>
    public void Config(CreationCategory category, IReadOnlyList<IngredientData> ingredients)
    {
        for (var i = m_spawnedItems.Count - 1; i >= 0; i--)
        {
            m_spawnedItems[i].Clean();
            Destroy(m_spawnedItems[i].SceneObject);
        }
        m_spawnedItems.Clear();
        m_selectedItem = null;

        var groups = new List<CreationIngredientBase>[4];
        for (var g = 0; g < groups.Length; g++)
        {
            groups[g] = new List<CreationIngredientBase>();
        }
        foreach (var ingredient in ingredients)
        {
            if (string.IsNullOrEmpty(category.ingredientUIPrefab)
                || Templates.Instantiate<CreationIngredientBase>(category.ingredientUIPrefab, Transform) is not { } item)
            {
                continue;
            }
            item.SceneObject.Name = ingredient.ingredientName;
            var state = UnlockManager.Instance?.GetIngredientState(ingredient) ?? UnlockManager.IngredientState.UNLOCKED;
            item.Config(ingredient, this, state);
            groups[Group(state)].Add(item);
        }
        var content = m_content is not null ? m_content : Transform;
        foreach (var item in groups.SelectMany(g => g))
        {
            item.Transform.SetParent(content, false);
            item.Transform.SetSiblingIndex(m_spawnedItems.Count);
            m_spawnedItems.Add(item);
        }

        if (m_scrollRect is not null)
        {
            m_scrollRect.Horizontal = ingredients.Count >= m_scrollIfXItems;
            if (m_scrollRect.Horizontal)
            {
                StartTask(CoroutineUtils.WaitForEndOfFrame(AnimateInContent));
            }
        }

        var glassTab = category.categoryType == CreationCategory.CategoryType.SELECT_GLASS;
        if (m_liquidCategoryDoneButton is not null)
        {
            var liquids = category.categoryType == CreationCategory.CategoryType.LIQUID;
            m_liquidCategoryDoneButton.SetActive(liquids);
            m_doneButton?.SetActive(!liquids);
        }
        else if (glassTab)
        {
            m_isGlassCategory = true;
            m_doneButton?.SetActive(false);
        }
    }

    /// <summary>The lock group of a state: usable (and disabled), to buy, behind an advert, locked.</summary>
    public static int Group(UnlockManager.IngredientState state) => state switch
    {
        UnlockManager.IngredientState.NEEDS_PURCHASE => 1,
        UnlockManager.IngredientState.LOCKED_RV => 2,
        UnlockManager.IngredientState.LOCKED => 3,
        _ => 0,
    };

    public void SetSelected(CreationIngredientBase item)
    {
        m_selectedItem?.Deselect();
        item.Select();
        m_selectedItem = item;
        if (m_isGlassCategory)
        {
            m_doneButton?.SetActive(true);
        }
    }

    /// <summary>The row slides in from the left.</summary>
    public void AnimateInContent()
    {
        if (m_content is null)
        {
            return;
        }
        START_MOVEMENT.AutoLerpTo(0f, MOVEMENT_DURATION, UpdateScrollRectPos, null, ZVEase.Type.IN_OUT_SINE);
    }

    public void UpdateScrollRectPos(float x)
    {
        if (m_content is not null && IsAlive(m_content.SceneObject))
        {
            m_content.AnchoredPosition = m_content.AnchoredPosition with { X = x };
        }
    }

    public void Clean() => CleanItems();

    /// <summary>Each item's clean-up, last to first; the items stay.</summary>
    public void CleanItems()
    {
        for (var i = m_spawnedItems.Count - 1; i >= 0; i--)
        {
            m_spawnedItems[i].Clean();
        }
    }
}
