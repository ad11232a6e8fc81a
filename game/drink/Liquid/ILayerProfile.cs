/// <summary>The colour profile of the glass built from the last layer stack: what the stack reads back of it.</summary>
public interface ILayerProfile
{
    /// <summary>The colour at a level; clear before the first build.</summary>
    Engine.Color ColourAtPositionInCompleteEnvelope(float position);

    /// <summary>The share of <paramref name="liquidType"/> at a level; 0 before the first build.</summary>
    float ConcentrationAtPositionInEnvelope(float position, LiquidTypeDataStruct liquidType);
}
