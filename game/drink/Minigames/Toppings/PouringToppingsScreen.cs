/// <summary>The pouring-toppings screen: the sprinkle hint and the done button.</summary>
public sealed class PouringToppingsScreen : ToppingsScreen
{
    public override void DoneButtonPressed() => GameplayEvents.SendPouringToppingDoneButtonPressedEvent();
}
