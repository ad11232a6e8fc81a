/*
 * Ties one button to one shop category. Awake finds the button and routes its click to TabClicked,
 * while Config supplies the screen and category that the click needs. A click goes to the screen
 * first and to the listeners of ObjectCustomisationEvents after it.
 */
using Engine.Runtime;
using Engine.UI;

namespace ZVGameplay;

/// <summary>A category tab of the shop screen.</summary>
public sealed class ObjectCustomisationCategoryUIItem : Component
{
    public const string ANIM_NORMAL = "Normal";
    public const string ANIM_SELECTED = "Selected";

    public Image? m_displayImage;
    public AnimatorHelper? m_animator;

    private Button? m_button;
    private ObjectCustomisationScreen? m_screen;
    private ObjectCustomisationCategoryData? m_categoryData;

    public ObjectCustomisationCategoryData? categoryData => m_categoryData;

    public Button? button => m_button;

    public bool IsSelected { get; private set; }

    public void Config(ObjectCustomisationScreen screen, ObjectCustomisationCategoryData category)
    {
        m_screen = screen;
        m_categoryData = category;
        if (m_displayImage is not null)
        {
            m_displayImage.Sprite = category.displayImage;
        }
    }

    /// <summary>Rebuilds the panel, then announces the category (a click announces it twice).</summary>
    public void TabClicked()
    {
        // A click that arrives before Config has no screen or category to act on and is ignored.
        if (m_screen is null || m_categoryData is null)
        {
            return;
        }
        m_screen.CategoryTabPressed(this);
        ObjectCustomisationEvents.SendCategorySelected(m_categoryData);
    }

    public void SetSelected()
    {
        // The flag is set even when there is no animator to show the change.
        IsSelected = true;
        m_animator?.Play(ANIM_SELECTED);
    }

    public void SetDeselected()
    {
        IsSelected = false;
        m_animator?.Play(ANIM_NORMAL);
    }

    protected override void Awake()
    {
        // The button may sit on this object or on a child; without one, TabClicked runs only when
        // called directly.
        m_button = GetComponentInChildren<Button>();
        m_button?.OnClick.AddListener(TabClicked);
    }
}
