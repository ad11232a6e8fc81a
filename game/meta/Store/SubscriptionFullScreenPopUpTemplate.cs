/*
 * Builds the object tree of a subscription offer under the given root and wires it to a
 * SubscriptionFullScreenPopUp component. That component is added before the buttons because they
 * take its methods as press handlers. The text objects made on the way are stored in its fields,
 * which is how the pop-up later reaches them. The intro and outro are attached last, when the tree
 * is complete.
 */
using System.Numerics;
using Engine;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

/// <summary>The subscription pop-up over the whole screen: title, the trial line, weekly and monthly buttons, small print and the link.</summary>
public static class SubscriptionFullScreenPopUpTemplate
{
    public const string WEEKLY_BUTTON = "Weekly";
    public const string MONTHLY_BUTTON = "Monthly";
    public const string LINK_BUTTON = "PrivacyAndTerms";

    public static void Build(SceneObject root)
    {
        PopUpParts.Root(root);
        ZVMarket.UI.SpecialOfferPopupTemplate.OwnLayer(root);
        var popUp = root.AddComponent<SubscriptionFullScreenPopUp>();
        UIBuilder.Image(UIBuilder.Stretched("Backdrop", root.Transform), PopUpStyle.VEIL, raycastTarget: true);
        var panel = PopUpParts.Panel(root, 940f);
        PopUpParts.CornerButton(panel, "Close", PopUpIcons.Close, popUp.OnClosedPopUpPressed);
        PopUpParts.Label(panel, "Title", "SubscriptionPopup.Title", "Become a VIP", PopUpStyle.TITLE_SIZE, PopUpStyle.INK, new Vector2(760f, 120f));
        PopUpParts.Label(panel, "Membership", "SubscriptionPopup.vipMembership", "VIP membership", PopUpStyle.BODY_SIZE, PopUpStyle.SOFT_INK, new Vector2(760f, 80f));
        popUp.m_tryForFreeForXDays = Line(panel, "TryForFree", PopUpStyle.BODY_SIZE, PopUpStyle.ACCENT, 80f);
        // The price is written into the button's own caption, so the field keeps the Text inside
        // the button, not the button.
        popUp.m_priceStringWeekly = Caption(PopUpParts.WideButton(panel, WEEKLY_BUTTON, "", "Weekly", PopUpStyle.SWITCH_ON, popUp.OnWeeklyPressed));
        popUp.m_priceStringMonthly = Caption(PopUpParts.WideButton(panel, MONTHLY_BUTTON, "", "Monthly", PopUpStyle.ACCENT, popUp.OnMonthlyPressed));
        popUp.m_smallPrint = Line(panel, "SmallPrint", 34, PopUpStyle.SOFT_INK, 180f);
        // The pop-up writes the link's whole caption itself, so it has no lookup of its own.
        popUp.m_termsAndPrivacyLink = Line(panel, LINK_BUTTON, 44, PopUpStyle.ACCENT, 80f);
        // The link has no background, so its text serves as the button's target graphic.
        var link = popUp.m_termsAndPrivacyLink.SceneObject.AddComponent<Button>();
        link.TargetGraphic = popUp.m_termsAndPrivacyLink;
        link.OnClick.AddListener(popUp.OnPrivacyAndTermsPressed);
        PopUpParts.IntroOutro(root);
    }

    /// <summary>
    /// Finds the text by the child name "Caption"; the result is null when that child or its Text
    /// is missing, so a rename there would not fail here.
    /// </summary>
    private static Text? Caption(Button button) => button.SceneObject.Transform.Find("Caption")?.SceneObject.GetComponent<Text>();

    /// <summary>
    /// The text starts empty and wraps within a width of 820.
    /// </summary>
    private static Text Line(Transform parent, string name, int size, Color colour, float height)
    {
        var rect = new SceneObject(name, parent).UseTransform<RectTransform>();
        rect.SizeDelta = new Vector2(820f, height);
        var text = UIBuilder.Text(rect, "", size, colour);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return text;
    }
}
