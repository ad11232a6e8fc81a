/*
 * Builds in code the scene objects behind the liquid's surface. Register ties BuildSurface to the
 * template path and has to run before TopOfLiquid.GenerateSurface instantiates that path.
 * BuildTopOfLiquid makes the component's own object with two particle children and hands it their
 * references; the surface object comes later, as another child of that component.
 */
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>The liquid surface's templates: the surface object, and the surface with its effects that every glass carries.</summary>
public static class SurfaceTemplates
{
    public const string SURFACE_TEMPLATE = "Prefabs/Glasses/LiquidSurface";
    public const string SURFACE_SHADER = "LiquidTop";

    public static void Register() => Templates.Register(SURFACE_TEMPLATE, BuildSurface);

    private static void BuildSurface(SceneObject root)
    {
        // The mesh parts start empty: GenerateSurface gives the filter its mesh, and
        // UpdateCollider gives the collision body its triangles.
        root.AddComponent<MeshFilter>();
        root.AddComponent<MeshRenderer>().SharedMaterial = Material.Create(SURFACE_SHADER);
        root.AddComponent<MeshCollider>();
        // A negative lookup result becomes layer 0, so the object still gets a usable index.
        root.Layer = Math.Max(0, Layers.NameToLayer(TagsAndLayers.LAYER_TOP_OF_LIQUID));
    }

    /// <summary>A glass's surface component under <paramref name="parent"/>, with its splash and its pouring bubbles.</summary>
    public static TopOfLiquid BuildTopOfLiquid(Transform parent)
    {
        var obj = new SceneObject("TopOfLiquid", parent);
        var top = obj.AddComponent<TopOfLiquid>();
        var vfx = Material.Create(Shader.PARTICLES);
        vfx.Transparent = true;
        // A prototype only: Start copies it and puts the copy on the child particle renderers, so
        // tinting the effects leaves this material alone.
        top.m_vfxMaterialPrototype = vfx;

        var splash = new SceneObject("Splash", obj.Transform).AddComponent<ParticleSystem>();
        splash.Main.Looping = false;
        splash.Main.PlayOnAwake = false;
        splash.Main.Duration = 0.4f;
        splash.Main.StartLifetime = 0.45f;
        splash.Main.StartSpeed = 1.2f;
        splash.Main.StartSize = 0.035f;
        splash.Main.GravityModifier = 1f;
        splash.Emission.RateOverTime = 0f;
        // With the rate at zero, this burst is the sole source: 14 particles at time 0.
        splash.Emission.SetBursts(new ParticleBurst(0f, 14));
        splash.Shape.ShapeType = ParticleShapeType.Sphere;
        splash.Shape.Radius = 0.05f;
        splash.SceneObject.AddComponent<ParticleSystemRenderer>();
        top.m_splashVfx = splash;

        var bubbles = new SceneObject("Bubbles", obj.Transform);
        var rising = bubbles.AddComponent<ParticleSystem>();
        rising.Main.StartLifetime = 0.6f;
        rising.Main.StartSpeed = 0.25f;
        rising.Main.StartSize = 0.02f;
        rising.Main.StartColor = new Color(1f, 1f, 1f, 0.6f);
        rising.Emission.RateOverTime = 30f;
        // A cone along +z turned to point up.
        rising.Shape.ShapeType = ParticleShapeType.Cone;
        rising.Shape.Radius = 0.08f;
        bubbles.Transform.LocalRotation = EulerMath.FromEuler(-90f, 0f, 0f);
        bubbles.AddComponent<ParticleSystemRenderer>();
        // Hidden until PlayBubblesVFX activates the whole object.
        bubbles.SetActive(false);
        top.m_bubblesVfx = bubbles;
        return top;
    }
}
