/// <summary>The level road's templates: the start screen, the minor screens, the order panel's item and the customers' figures.</summary>
public static class FlowTemplates
{
    public static void Register()
    {
        StartScreenTemplate.Register();
        MinorScreenTemplates.Register();
        OrderPanelTemplates.Register();
        CharacterTemplates.RegisterAll();
    }
}
