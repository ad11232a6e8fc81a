/// <summary>The placing-toppings screen: the drag hint and the done button.</summary>
public sealed class PlacingToppingsGameScreen : ToppingsScreen
{
    public override void DoneButtonPressed() => GameplayEvents.SendDoneButtonPressed();
}
