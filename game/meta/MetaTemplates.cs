using Engine.Content;

/// <summary>The templates of the level-end, unlock, VIP and tip-jar screens and the subscription pop-up, registered under their paths.</summary>
public static class MetaTemplates
{
    public static void Register()
    {
        Templates.Register(MinigameUnlockedScreen.PATH, MinigameUnlockedScreenTemplate.Build);
        Templates.Register(LevelCompleteScreenTemplate.PATH, LevelCompleteScreenTemplate.Build);
        Templates.Register(FlavourUiItem.PATH, FlavourTemplates.BuildItem);
        Templates.Register(VipOfferScreenTemplate.PATH, VipOfferScreenTemplate.Build);
        Templates.Register(SubscriptionFullScreenPopUp.PATH, SubscriptionFullScreenPopUpTemplate.Build);
    }
}
