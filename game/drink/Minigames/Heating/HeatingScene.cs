using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

/// <summary>
/// The heating minigame's scene: the coffee machine on the counter to the right of the glass,
/// the shot glass on its drip tray, the pour and steam effects, and the gauge drawn over the view
/// under the screens.
/// </summary>
public static class HeatingScene
{
    public const string NAME = "HeatingMinigame";
    public const string MINIGAME_DATA = "Data/Minigames/Heating";
    public const string GAUGE = "HeatingGauge";
    public const string GOOD_ZONE = "GoodZone";
    public const string NEEDLE = "Needle";

    /// <summary>Where the machine stands: on the counter, right of the glass, where the heating views look.</summary>
    public static readonly Vector3 MACHINE_SPOT = new(0.8f, 0f, 0.2f);

    /// <summary>The shot glass's inside: bottom and top radius, the height a full shot reaches, and its floor.</summary>
    public const float SHOT_BOTTOM_RADIUS = 0.036f;
    public const float SHOT_TOP_RADIUS = 0.046f;
    public const float SHOT_HEIGHT = 0.1f;
    public const float SHOT_FLOOR = 0.012f;

    public static readonly Color GAUGE_TRACK = new(0.82f, 0.78f, 0.72f);
    public static readonly Color GAUGE_ZONE = Color.FromBytes(0x4F, 0xB0, 0x5A);
    public static readonly Color GAUGE_NEEDLE = Color.FromBytes(0xC8, 0x2A, 0x22);

    /// <summary>The intro pour of each heated ingredient.</summary>
    private static readonly (string Path, string PourAnim)[] s_intros =
    [
        ("Data/Ingredients/Espresso", CoffeeMachineModel.ANIM_ESPRESSO_POUR),
        ("Data/Ingredients/VipEspresso", CoffeeMachineModel.ANIM_ESPRESSO_POUR),
        ("Data/Ingredients/SteamedMilk", CoffeeMachineModel.ANIM_MILK_POUR),
        ("Data/Ingredients/HotChocolate", CoffeeMachineModel.ANIM_MILK_POUR),
    ];

    public static void Build(Scene scene)
    {
        var root = new SceneObject(NAME);
        var minigame = root.AddComponent<HeatingMinigame>();
        minigame.m_minigameData = DataAssets.Load<MinigameData>(MINIGAME_DATA);

        var machine = new SceneObject("CoffeeMachine", root.Transform);
        machine.Transform.Position = MACHINE_SPOT;
        var parts = CoffeeMachineModel.Build(machine.Transform);
        minigame.m_coffeeMachineAnimator = parts.Machine;
        minigame.m_ingredientsAnimatorHelper = parts.Intro;
        minigame.m_ingredients = s_intros
            .Select(intro => (Data: DataAssets.Load<LiquidIngredientData>(intro.Path), intro.PourAnim))
            .Where(intro => intro.Data is not null)
            .Select(intro => new HeatingMinigame.Ingredient(intro.Data!, intro.PourAnim))
            .ToArray();

        var shot = BuildShotGlass(machine.Transform);
        minigame.m_shotGlass = shot;
        minigame.m_pourVFX = [BuildPour(parts.Spout, CoffeeMachineModel.SPOUT_Y - CoffeeMachineModel.SHOT_SPOT.Y - SHOT_FLOOR)];
        minigame.m_steam = BuildSteam(shot.Transform);

        var gauge = BuildGauge(root.Transform);
        minigame.m_gaugeBackground = gauge.Zone;
        minigame.m_needle = gauge.Needle;
    }

    /// <summary>A small clear glass whose drink fills as one colour, with its surface disc.</summary>
    private static Glass BuildShotGlass(Transform parent)
    {
        var obj = new SceneObject("ShotGlass", parent);
        obj.Transform.LocalPosition = CoffeeMachineModel.SHOT_SPOT;
        var glass = obj.AddComponent<Glass>();
        var height = SHOT_FLOOR + SHOT_HEIGHT * 1.15f;
        var wall = new SceneObject("GlassMesh", obj.Transform);
        wall.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Lathe(
            t => Mathf.Lerp(SHOT_BOTTOM_RADIUS, SHOT_TOP_RADIUS * 1.1f, t) + 0.006f, height, 8, 32, LatheCaps.Bottom);
        var glassMaterial = Material.Create(GlassTemplates.GLASS_SHADER);
        glassMaterial.Transparent = true;
        glassMaterial.CullMode = CullMode.Off;
        glassMaterial.RenderQueue = Material.TRANSPARENT_QUEUE + 10;
        glassMaterial.Color = GlassTemplates.GLASS_TINT;
        wall.AddComponent<MeshRenderer>().SharedMaterial = glassMaterial;

        var liquid = new SceneObject("Liquid", obj.Transform);
        liquid.Transform.LocalPosition = new Vector3(0f, SHOT_FLOOR, 0f);
        liquid.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Lathe(t => Mathf.Lerp(SHOT_BOTTOM_RADIUS, SHOT_TOP_RADIUS, t), SHOT_HEIGHT, 4, 32, LatheCaps.Both);
        var liquidRenderer = liquid.AddComponent<MeshRenderer>();
        liquidRenderer.SharedMaterial = Material.Create("ShotLiquid");
        glass.m_liquidMesh = liquidRenderer;
        glass.m_maxLiquidLevel = SHOT_HEIGHT;

        var top = new SceneObject("LiquidTop", obj.Transform);
        top.Transform.LocalPosition = new Vector3(0f, SHOT_FLOOR, 0f);
        top.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Plane(2f * SHOT_TOP_RADIUS, 2f * SHOT_TOP_RADIUS, 1, 1);
        top.AddComponent<MeshRenderer>().SharedMaterial = Material.Create("SimpleLiquidTop");
        var surface = top.AddComponent<SimpleLiquidTop>();
        surface.m_startYPos = SHOT_FLOOR;
        surface.m_endYPos = SHOT_FLOOR + SHOT_HEIGHT;
        surface.m_scaleCurve = AnimationCurve.Linear(0f, SHOT_BOTTOM_RADIUS / SHOT_TOP_RADIUS, 1f, 1f);
        return glass;
    }

    /// <summary>A thin run of drops from the spout down to the shot.</summary>
    private static ParticleSystem BuildPour(Transform spout, float drop)
    {
        var obj = new SceneObject("PourVFX", spout);
        obj.Transform.LocalRotation = EulerMath.FromEuler(90f, 0f, 0f);
        var pour = obj.AddComponent<ParticleSystem>();
        pour.Main.Looping = true;
        pour.Main.PlayOnAwake = false;
        pour.Main.Duration = 3f;
        pour.Main.StartSpeed = 0.9f;
        pour.Main.StartLifetime = drop / 0.9f;
        pour.Main.StartSize = 0.024f;
        pour.Emission.RateOverTime = 160f;
        pour.Shape.Angle = 1f;
        pour.Shape.Radius = 0.004f;
        DrinkParticles.AddRenderer(obj);
        return pour;
    }

    /// <summary>Soft white puffs rising from the shot, shown once it is heated.</summary>
    private static SceneObject BuildSteam(Transform shot)
    {
        var obj = new SceneObject("Steam", shot);
        obj.Transform.LocalPosition = new Vector3(0f, SHOT_FLOOR + SHOT_HEIGHT, 0f);
        obj.Transform.LocalRotation = EulerMath.FromEuler(-90f, 0f, 0f);
        var steam = obj.AddComponent<ParticleSystem>();
        steam.Main.StartLifetime = 1.4f;
        steam.Main.StartSpeed = 0.12f;
        steam.Main.StartSize = MinMaxCurve.Between(0.03f, 0.06f);
        steam.Main.StartColor = new Color(1f, 1f, 1f, 0.45f);
        steam.Emission.RateOverTime = 14f;
        steam.Shape.Angle = 12f;
        steam.Shape.Radius = 0.02f;
        DrinkParticles.AddRenderer(obj);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// The gauge over the top of the view, on a canvas in the camera's slot so that the screens
    /// draw over it: a dial whose 260-degree track runs from lower left (cold) over the top to
    /// lower right (hot), the good zone's arc on it, and the needle.
    /// </summary>
    private static (Image Zone, Transform Needle) BuildGauge(Transform parent)
    {
        var canvasObject = new SceneObject("GaugeCanvas", parent);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = Camera.Main;
        canvasObject.AddComponent<CanvasScaler>();

        var dial = DrinkUI.Placed(GAUGE, canvasObject.Transform, new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(520f, 520f));
        DrinkUI.Image(dial, DrinkUI.INK, DrinkUI.Circle);
        DrinkUI.Image(DrinkUI.Placed("Face", dial, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 480f)), DrinkUI.CREAM, DrinkUI.Circle);
        var track = Arc(dial, "Track", GAUGE_TRACK, 440f);
        track.FillAmount = HeatingGauge.ZoneFill(0f, 1f);
        track.Transform.LocalEulerAngles = new Vector3(0f, 0f, HeatingGauge.ZoneRotation(0f));
        var zone = Arc(dial, GOOD_ZONE, GAUGE_ZONE, 440f);
        DrinkUI.Image(DrinkUI.Placed("Inner", dial, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(330f, 330f)), DrinkUI.CREAM, DrinkUI.Circle);

        // The needle turns the other way round from the arcs: it sits under a mirrored pivot.
        var pivot = DrinkUI.Placed("NeedlePivot", dial, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        pivot.LocalScale = new Vector3(-1f, 1f, 1f);
        var needle = DrinkUI.Placed(NEEDLE, pivot, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 205f));
        needle.Pivot = new Vector2(0.5f, 0.05f);
        DrinkUI.Image(needle, GAUGE_NEEDLE, DrinkUI.Pill);
        DrinkUI.Image(DrinkUI.Placed("Hub", dial, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f)), DrinkUI.INK, DrinkUI.Circle);
        return (zone, needle);
    }

    /// <summary>A ring filled clockwise from its left edge; its rotation places its start.</summary>
    private static Image Arc(RectTransform dial, string name, Color colour, float size)
    {
        var image = DrinkUI.Image(DrinkUI.Placed(name, dial, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size)), colour, DrinkUI.Circle);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = (int)Origin360.Left;
        image.FillClockwise = true;
        return image;
    }
}
