using System.Numerics;
using Engine.Content;
using Engine.Runtime;

/// <summary>
/// The whipped-cream minigame's scene: the minigame, and above the current glass the nozzle
/// controller with the node the player moves, the nozzle tip on it and the landing mark.
/// </summary>
public static class WhippedCreamScene
{
    public const string NAME = "WhippedCreamMinigame";
    public const string MINIGAME_DATA = "Data/Minigames/WhippedCream";
    public const string CONTROLLER_NAME = "CreamNozzleController";
    public const string MOVE_NODE_NAME = "NozzleMover";
    public const string EMISSION_POINT_NAME = "NozzleTip";

    /// <summary>How far above the glass's rim the nozzle tip hangs.</summary>
    public const float TIP_ABOVE_RIM = 0.24f;

    /// <summary>The share of the glass's top radius the nozzle may move out from the middle.</summary>
    public const float REACH = 0.72f;

    /// <summary>Drag across a whole screen width moves the nozzle this far, in scene units.</summary>
    public const float SENSITIVITY = 1.1f;

    /// <summary>The fastest the nozzle moves, in scene units a second.</summary>
    public const float MAX_SPEED = 1.2f;

    public static void Build(Scene scene)
    {
        var root = new SceneObject(NAME);
        var minigame = root.AddComponent<WhippedCreamMinigame>();
        minigame.m_minigameData = DataAssets.Load<MinigameData>(MINIGAME_DATA);

        var glasses = GlassManager.Instance;
        var origin = glasses?.GlassOrigin ?? Vector3.Zero;
        var height = glasses is { HasSetGlass: true } ? glasses.GlassHeight : 0.5f;
        var reach = (glasses is { HasSetGlass: true } ? glasses.GlassRadiusTop : 0.3f) * REACH;

        var controllerObject = new SceneObject(CONTROLLER_NAME, root.Transform);
        controllerObject.Transform.Position = origin;
        var controller = controllerObject.AddComponent<CreamNozzleController>();
        controller.m_creamStrandPrefab = CreamTemplates.STRAND;
        var pool = controllerObject.AddComponent<CreamNodePool>();
        pool.m_sphereColliderPrefab = CreamTemplates.COLLIDER;
        controller.m_nodePool = pool;
        controller.m_controlsSensitivity = SENSITIVITY;
        controller.m_maxSpeed = MAX_SPEED;
        controller.m_minPosition = new Vector2(-reach, -reach);
        controller.m_maxPosition = new Vector2(reach, reach);

        var mover = new SceneObject(MOVE_NODE_NAME, controllerObject.Transform);
        mover.Transform.LocalPosition = new Vector3(0f, height + TIP_ABOVE_RIM, 0f);
        controller.m_moveNode = mover.Transform;
        var tip = new SceneObject(EMISSION_POINT_NAME, mover.Transform);
        controller.m_emissionPoint = tip.Transform;
        CreamTemplates.BuildNozzle(tip.Transform);

        controller.m_reticle = Templates.Instantiate<Reticle>(CreamTemplates.RETICLE, root.Transform);
        if (controller.m_reticle is { } reticle)
        {
            reticle.Transform.Position = origin;
        }
        minigame.m_creamNozzleController = controller;
    }
}
