using Engine;
using Engine.Content;

/// <summary>
/// A glass: the ingredient picked on the glass tab, and the shape that the liquid model, the fluid
/// solver and the glass's walls take their sizes from.
/// </summary>
public sealed class GlassData : IngredientData
{
    /// <summary>Template path of the glass object.</summary>
    public string glassPrefab = "";

    /// <summary>Size class; the customer's holding animation is chosen by it.</summary>
    public GlassType glassType;

    /// <summary>Height in scene units from the base to a full glass.</summary>
    public float liquidHeight = 1f;

    /// <summary>Shape of the wall from bottom (0) to top (1): 0 is <see cref="radiusBottom"/>, 1 is <see cref="radiusTop"/>.</summary>
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>How many ice cubes an ice jug pours into this glass.</summary>
    public int numberOfIceCubes;

    /// <summary>Inner radius at the base, in scene units.</summary>
    public float radiusBottom = 0.5f;

    /// <summary>Inner radius at <see cref="liquidHeight"/>, in scene units.</summary>
    public float radiusTop = 0.5f;

    /// <summary>Height in scene units of the stem the bowl stands on, over a foot on the counter; 0 for a glass on its own base.</summary>
    public float stemHeight;

    /// <summary>The inner radius at fraction <paramref name="p"/> of the liquid height; the curve may overshoot either radius.</summary>
    public float GlassRadius(float p) => Mathf.LerpUnclamped(radiusBottom, radiusTop, curve.Evaluate(p));

    public enum GlassType
    {
        SMALL = 0,
        MEDIUM = 1,
        LARGE = 2,
    }
}
