using Engine.Runtime;

/// <summary>A main-scene component that pays, once the bank is up, the earnings a game quit on the level-complete screen left unpaid.</summary>
public sealed class UnpaidEarningsCollector : Component
{
    protected override void Start() => LevelEarnings.PayUnpaid();
}
