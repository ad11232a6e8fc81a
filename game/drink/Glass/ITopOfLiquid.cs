using System.Numerics;
using Engine;

/// <summary>What the glass and the glass manager ask of a glass's liquid surface.</summary>
public interface ITopOfLiquid
{
    /// <summary>The surface is drawn and stepped only while enabled.</summary>
    bool Enabled { get; set; }

    /// <summary>Takes the sizes of the current glass; called when the glass becomes current.</summary>
    void Config();

    /// <summary>The liquid height above the glass base, in scene units, every frame.</summary>
    void SetLevel(float worldSpaceLevel);

    /// <summary>Where the pouring stream meets the liquid, relative to the glass.</summary>
    void SetExpandCentre(Vector3 centre);

    /// <summary>The colour of the liquid at its top.</summary>
    void SetColor(Color colour);
}
