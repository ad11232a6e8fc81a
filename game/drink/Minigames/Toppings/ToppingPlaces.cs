using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;

/// <summary>Where the topping minigames put things: the current glass, the height of its drink's surface, and the layers pieces land on.</summary>
public static class ToppingPlaces
{
    /// <summary>The current glass's transform, under which pieces are created; none while no glass is set.</summary>
    public static Transform? Glass => CoffeeManager.Exist && CoffeeManager.Instance!.currentGlass is { } glass && EngineObject.IsAlive(glass)
        ? glass.Transform
        : null;

    /// <summary>The height of the drink's surface in the scene: the glass base plus the liquid level.</summary>
    public static float SurfaceHeight()
    {
        var glasses = GlassManager.Instance;
        return (glasses?.GlassOrigin.Y ?? 0f) + (glasses?.LiquidLevel ?? 0f);
    }

    /// <summary>Straight above the glass's middle at the drink's surface height plus <paramref name="above"/>.</summary>
    public static Vector3 AboveSurface(float above)
    {
        var origin = GlassManager.Instance?.GlassOrigin ?? Vector3.Zero;
        return new Vector3(origin.X, SurfaceHeight() + above, origin.Z);
    }

    /// <summary>The glass's rim height in the scene.</summary>
    public static float RimHeight()
    {
        var glasses = GlassManager.Instance;
        return (glasses?.GlassOrigin.Y ?? 0f) + (glasses?.GlassHeight ?? 0f);
    }

    /// <summary>Refreshes the collision surface of the current glass's drink, which toppings land on.</summary>
    public static void RefreshSurfaceCollider() => (GlassManager.Instance?.topOfLiquid as TopOfLiquid)?.UpdateCollider();

    /// <summary>Whether <paramref name="obj"/> is on the named layer.</summary>
    public static bool IsOn(SceneObject obj, string layer) => Layers.NameToLayer(layer) is var index && index >= 0 && obj.Layer == index;

    /// <summary>A random template of the topping's pieces; none when it has none.</summary>
    public static SceneObject? SpawnPiece(ToppingIngredientData topping, Transform? parent)
    {
        if (topping.prefabsToSpawn.Length == 0)
        {
            return null;
        }
        var path = topping.prefabsToSpawn[RandomSource.Shared.Range(0, topping.prefabsToSpawn.Length)];
        var piece = Templates.Instantiate(path, parent);
        if (piece is null)
        {
            Engine.Services.Log.Warning($"Topping \"{topping.clientID}\": its piece template \"{path}\" is not registered.");
        }
        return piece;
    }

    /// <summary>A uniformly random orientation.</summary>
    public static Quaternion RandomRotation() =>
        EulerMath.FromEuler(RandomSource.Shared.Range(0f, 360f), RandomSource.Shared.Range(0f, 360f), RandomSource.Shared.Range(0f, 360f));
}
