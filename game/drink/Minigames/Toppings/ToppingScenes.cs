using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Runtime;

/// <summary>
/// The scenes of the two topping minigames, built round the current glass: the minigame, and a
/// catcher on the counter's top (the layer "Floor") that stops what falls beside the glass; for
/// pouring, the bottle with its jar holder, spout and stream point, where it ends up over the
/// drink, and the aiming mark.
/// </summary>
public static class ToppingScenes
{
    public const string PLACING_NAME = "PlacingToppingsMinigame";
    public const string POURING_NAME = "PouringToppingsMinigame";
    public const string PLACING_DATA = "Data/Minigames/PlacingToppings";
    public const string POURING_DATA = "Data/Minigames/PouringToppings";

    /// <summary>How far the bottle's spout hangs above the glass's rim.</summary>
    public const float SPOUT_ABOVE_RIM = 0.3f;

    /// <summary>How far the bottle's spout stands to the side of the bottle's own point; the aim is as far.</summary>
    public const float SPOUT_X = 0.2f;

    /// <summary>How far the jar is tipped over towards its spout, in degrees.</summary>
    public const float JAR_TILT = 105f;

    /// <summary>Where the bottle waits before it slides in, from its place over the drink.</summary>
    public static readonly Vector3 OFF_STAGE = new(2.6f, 0.5f, 0f);

    /// <summary>How far beyond the rim a placed piece may be dragged, and a bottle's aim moved.</summary>
    public const float REACH_BEYOND_RIM = 0.15f;

    public static void BuildPlacing(Scene scene)
    {
        var root = new SceneObject(PLACING_NAME);
        var minigame = root.AddComponent<PlacingToppingsMinigame>();
        minigame.m_minigameData = DataAssets.Load<MinigameData>(PLACING_DATA);
        minigame.m_reach = Reach();
        Catcher(root);
    }

    public static void BuildPouring(Scene scene)
    {
        var root = new SceneObject(POURING_NAME);
        var minigame = root.AddComponent<PouringToppingsMinigame>();
        minigame.m_minigameData = DataAssets.Load<MinigameData>(POURING_DATA);
        minigame.m_pourerIntroAnimCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        minigame.m_pourerOutroAnimCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Catcher(root);

        // The aim falls SPOUT_X to the side of the bottle's point: the bottle stands so that it falls on the glass's middle.
        var spout = ToppingPlaces.AboveSurface(0f) with { Y = ToppingPlaces.RimHeight() + SPOUT_ABOVE_RIM };
        var place = spout - new Vector3(SPOUT_X, 0f, 0f);
        var final = new SceneObject("PourerFinalPoint", root.Transform);
        final.Transform.Position = place;
        minigame.m_pourerFinalPoint = final.Transform;

        var bottleObject = new SceneObject("ToppingsBottle", root.Transform);
        bottleObject.Transform.Position = place + OFF_STAGE;
        var bottle = bottleObject.AddComponent<PouringToppingsBottle>();
        var reach = Reach();
        bottle.m_leftClamp = -reach;
        bottle.m_rightClamp = reach;
        bottle.m_bottomClamp = -reach;
        bottle.m_topClamp = reach;
        bottle.m_targetXDif = SPOUT_X;
        minigame.m_pourer = bottle;

        var mouth = new Vector3(SPOUT_X, 0f, 0f);
        bottle.m_spawnPoint = Point(bottleObject, "SpawnPoint", mouth - new Vector3(0f, 0.04f, 0f));
        bottle.m_particleSystemParent = Point(bottleObject, "ParticleSystemParent", mouth - new Vector3(0f, 0.04f, 0f));

        // The jar stands along +y in its holder; tipped, its lid's top comes to the mouth.
        var holder = new SceneObject("PouringObject", bottleObject.Transform);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -JAR_TILT * Mathf.DEG_2_RAD);
        holder.Transform.LocalRotation = tilt;
        holder.Transform.LocalPosition = mouth - Vector3.Transform(new Vector3(0f, ToppingJarTemplates.JAR_HEIGHT, 0f), tilt);
        minigame.m_pouringObject = holder.Transform;

        bottle.m_reticle = Templates.Instantiate<Reticle>(ToppingJarTemplates.RETICLE, root.Transform);
        if (bottle.m_reticle is not null)
        {
            bottle.m_reticle.Transform.Position = bottle.m_reticle.Transform.Position with { X = spout.X, Z = spout.Z };
        }
    }

    /// <summary>The drag limits round the middle of the glass: its widest radius and a little more.</summary>
    private static float Reach()
    {
        var glasses = GlassManager.Instance;
        return Math.Max(glasses?.GlassRadiusTop ?? 0f, glasses?.GlassRadiusBottom ?? 0f) + REACH_BEYOND_RIM;
    }

    /// <summary>A box just under the counter's top, on the layer "Floor".</summary>
    private static void Catcher(SceneObject root)
    {
        var catcher = new SceneObject("CounterCatcher", root.Transform) { Layer = Math.Max(0, Layers.NameToLayer(TagsAndLayers.LAYER_FLOOR)) };
        catcher.Transform.Position = new Vector3(0f, -0.05f, 0f);
        catcher.AddComponent<BoxCollider>().Size = new Vector3(7f, 0.1f, 3f);
    }

    private static Transform Point(SceneObject parent, string name, Vector3 local)
    {
        var point = new SceneObject(name, parent.Transform);
        point.Transform.LocalPosition = local;
        return point.Transform;
    }
}
