using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;

/// <summary>
/// Outlines its mesh: on its first frame it adds a child that draws the same mesh with the
/// outline material, scaled out as a hull behind the object. The child carries only the mesh and
/// its renderer, so it neither outlines itself again nor collides.
/// </summary>
public class OutlineScript : Component
{
    public const string OUTLINE_SHADER = "Outline";
    public const string OUTLINE_COLOR = "_OutlineColor";
    public const string SCALE = "_Scale";

    public Material? m_outlineMaterial;
    public float m_outlineScaleFactor;
    public Color m_outlineColor;

    private Renderer? m_outlineRenderer;

    /// <summary>A material of the outline shader; it leaves out the faces turned to the camera, so only the hull's rim shows.</summary>
    public static Material? CreateOutlineMaterial() =>
        Shader.Find(OUTLINE_SHADER) is { } shader ? new Material(shader) { CullMode = CullMode.Front } : null;

    protected override void Start()
    {
        if (m_outlineMaterial is null)
        {
            Log.Warning($"OutlineScript on '{Name}' has no outline material.");
            return;
        }
        m_outlineRenderer = CreateOutline(m_outlineMaterial, m_outlineScaleFactor, m_outlineColor);
        if (m_outlineRenderer is not null)
        {
            m_outlineRenderer.Enabled = true;
        }
    }

    /// <summary>The hull's renderer, disabled, with its own copy of <paramref name="outlineMat"/>; none when this object has no mesh.</summary>
    public Renderer? CreateOutline(Material outlineMat, float scaleFactor, Color color)
    {
        if (GetComponent<MeshFilter>()?.SharedMesh is not { } mesh)
        {
            Log.Warning($"OutlineScript on '{Name}' has no mesh to outline.");
            return null;
        }
        var hull = new SceneObject(Name + " outline", Transform);
        hull.Layer = SceneObject.Layer;
        hull.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = hull.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = outlineMat;
        var material = renderer.Material!;
        material.SetColor(OUTLINE_COLOR, color);
        material.SetFloat(SCALE, scaleFactor);
        renderer.Enabled = false;
        return renderer;
    }
}
