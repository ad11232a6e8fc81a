using System.Numerics;
using Desktop.Tests.Rendering;
using Engine;
using Engine.Rendering;
using Engine.Runtime;

namespace Desktop.Tests.Drink;

/// <summary>
/// A glass of the catalogue on its coaster in a lit view, with the game's drink rig (the solver in
/// the form the renderer calls for), ready to pour into and photograph.
/// </summary>
internal sealed class DrinkBar
{
    public const float DT = 1f / 30f;

    private static readonly Color s_background = Color.FromBytes(30, 32, 40);

    public DrinkBar(string glass, int width = 360, int height = 480)
    {
        Scene = new RenderScene(width, height, new Vector3(0f, 1.25f, -3.3f), new Vector3(0f, 0.8f, 0f), s_background);
        RenderSettings.AmbientLight = new Color(0.6f, 0.6f, 0.6f);
        var light = new SceneObject("light").AddComponent<Light>();
        light.Color = new Color(0.6f, 0.6f, 0.6f);
        // From the upper left, so the glass's highlight stays off the middle of its front.
        light.Transform.LookAt(light.Transform.Position + Vector3.Normalize(new Vector3(0.7f, -0.5f, 0.5f)));

        Catalogue = DrinkCatalogue.Load();
        Glass = Catalogue.Glasses.Single(g => g.clientID == glass);
        Rig = DrinkRig.Build();
        Manager = Rig.Liquid;
        Rig.SetGlass(Glass);
        Scene.Step(DT);
    }

    public RenderScene Scene { get; }
    public DrinkCatalogue Catalogue { get; }
    public GlassData Glass { get; }
    public DrinkRig Rig { get; }
    public LiquidManager Manager { get; }

    public float Origin => GlassManager.Instance!.GlassOrigin.Y;

    public LiquidTypeData Liquid(string name) => Catalogue.Liquids.Single(l => l.AssetPath.EndsWith("/" + name));

    public void Pour(string liquid, float untilLevel)
    {
        Manager.SetUserInputSpeed(1f);
        Manager.StartAddingToLayer(Liquid(liquid));
        for (var i = 0; i < 2000 && Manager.PercentageTotalLiquidLevel() < untilLevel; i++)
        {
            Scene.Step(DT);
        }
        Manager.StopAddingToLayer();
        Wait(1f);
    }

    public void Wait(float seconds)
    {
        for (var t = 0f; t < seconds; t += DT)
        {
            Scene.Step(DT);
        }
    }

    /// <summary>The front of the liquid at a level, on screen, <paramref name="across"/> of the radius off the middle.</summary>
    public Vector3 FrontAt(float level, float across = 0f)
    {
        var r = Glass.GlassRadius(level);
        return Scene.Camera.WorldToScreenPoint(new Vector3(across * r, Origin + level * Glass.liquidHeight, -r * MathF.Sqrt(1f - across * across)));
    }

    public Snapshot Shoot()
    {
        Scene.Draw();
        return Scene.Capture();
    }
}
