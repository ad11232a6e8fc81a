using System.Numerics;

/// <summary>An ingredient put on top of the drink by the placing-toppings, pouring-toppings or toppings minigames.</summary>
public sealed class ToppingIngredientData : IngredientData
{
    /// <summary>Template paths; one is chosen at random for each piece spawned.</summary>
    public string[] prefabsToSpawn = [];

    /// <summary>Template of the jar or bottle created under the pouring point by the toppings minigame.</summary>
    public string? jarToSpawn;

    /// <summary>Seconds between pieces while the pouring-toppings bottle is tipped.</summary>
    public float spawnEveryXSeconds;

    /// <summary>Optional particle emitter template that the bottle pours instead of spawning pieces.</summary>
    public string? particleSystem;

    /// <summary>Template of the decal spawned where a poured particle hits something.</summary>
    public string? spritePrefab;

    /// <summary>Per glass, the local scale of a placed piece.</summary>
    public ScalableTopping[] scalableToppings = [];

    /// <summary>
    /// The scale of a placed piece in the given glass, matched by client id (the last entry when
    /// several match); none when the glass has no entry, and the piece then keeps its template's scale.
    /// </summary>
    public Vector3? ScaleForGlass(GlassData? glass)
    {
        if (glass is null)
        {
            return null;
        }
        Vector3? scale = null;
        foreach (var entry in scalableToppings)
        {
            if (entry.glassData is not null && entry.glassData.clientID == glass.clientID)
            {
                scale = entry.scale;
            }
        }
        return scale;
    }

    /// <summary>The scale of a placed piece in one glass.</summary>
    public sealed class ScalableTopping
    {
        public GlassData? glassData;

        public Vector3 scale = Vector3.One;
    }
}
