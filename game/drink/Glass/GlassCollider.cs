using Engine;
using Engine.Content;
using Engine.Runtime;
using System.Numerics;

/// <summary>
/// The physical walls of a glass, so that ice cubes and toppings stay inside: a floor box and a ring
/// of box staves, each stave a little wider than its share of the circle so that neighbours overlap.
/// Built on the first frame, so the glass must be configured before then.
/// </summary>
public sealed class GlassCollider : Component
{
    public float m_thickness = 1f;

    public float m_radius = 0.5f;

    /// <summary>Height of the walls; 0 or less takes the current glass's liquid height.</summary>
    public float m_height = 2f;

    /// <summary>Degrees by which the staves lean; positive leans their tops outwards.</summary>
    public float m_tilt;

    public int m_numberOfCuboids = 31;

    /// <summary>Template path of one box-shaped physics body, a unit box scaled into shape.</summary>
    public string m_cuboidPrefab = GlassTemplates.CUBOID_TEMPLATE;

    /// <summary>Physics layer given to every box.</summary>
    public int m_layer;

    public List<SceneObject> m_cubes = new();

    protected override void Start() => BuildColliders();

    public void BuildColliders()
    {
        float h = m_height > 0f ? m_height : GlassManager.Instance?.GlassHeight ?? 0f;
        float r = m_radius;
        float t = m_thickness;
        int n = m_numberOfCuboids;
        AddCube(new Vector3(0f, -t / 2f, 0f), Quaternion.Identity, new Vector3(2f * r, t, 2f * r));
        for (int i = 0; i < n; i++)
        {
            float a = i * 360f / n;
            float radians = a * Mathf.DEG_2_RAD;
            var position = new Vector3((r + t / 2f) * MathF.Sin(radians), (h - t / 2f) / 2f, (r + t / 2f) * MathF.Cos(radians));
            var scale = new Vector3(r * 2f * MathF.PI / n + t / 2f, h + t / 2f, t);
            AddCube(position, EulerMath.FromEuler(m_tilt, a, 0f), scale);
        }
    }

    /// <summary>Destroys every box and empties the list.</summary>
    public void DestroyAllCubes()
    {
        foreach (SceneObject cube in m_cubes)
        {
            Destroy(cube);
        }
        m_cubes.Clear();
    }

    private void AddCube(Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        SceneObject? cube = Templates.Instantiate(m_cuboidPrefab, Transform);
        if (cube is null)
        {
            return;
        }
        cube.Transform.LocalPosition = localPosition;
        cube.Transform.LocalRotation = localRotation;
        cube.Transform.LocalScale = localScale;
        cube.Layer = m_layer;
        m_cubes.Add(cube);
    }
}
