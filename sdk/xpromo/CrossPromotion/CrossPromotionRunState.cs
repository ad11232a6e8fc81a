namespace ZVCrossPromotion.CrossPromotion;

/// <summary>The placements' values that hold for one world's run.</summary>
public sealed class CrossPromotionRunState
{
    /// <summary>Seconds; 0 until the start-up settings give it.</summary>
    public long MaxWaitTime { get; set; }
}
