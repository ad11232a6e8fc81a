using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;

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

    /// <summary>
    /// The glass whose radius curve the walls follow, in <see cref="m_rings"/> rings of staves each
    /// with the radius and the lean of the curve across it; none makes the one ring of
    /// <see cref="m_radius"/> and <see cref="m_tilt"/>.
    /// </summary>
    public GlassData? m_shape;

    public int m_rings = 1;

    public List<SceneObject> m_cubes = new();

    protected override void Start() => BuildColliders();

    public void BuildColliders()
    {
        var h = m_height > 0f ? m_height : GlassManager.Instance?.GlassHeight ?? 0f;
        var r = m_radius;
        var t = m_thickness;
        AddCube(new Vector3(0f, -t / 2f, 0f), Quaternion.Identity, new Vector3(2f * r, t, 2f * r));
        if (m_shape is null || m_rings <= 1)
        {
            AddRing(r, -t / 2f, h, m_tilt);
            return;
        }
        for (var k = 0; k < m_rings; k++)
        {
            var p0 = (float)k / m_rings;
            var p1 = (float)(k + 1) / m_rings;
            var r0 = m_shape.GlassRadius(p0);
            var r1 = m_shape.GlassRadius(p1);
            var bottom = k == 0 ? -t / 2f : p0 * h - RING_OVERLAP;
            var top = p1 * h + (k == m_rings - 1 ? 0f : RING_OVERLAP);
            var lean = MathF.Atan2(r1 - r0, (p1 - p0) * h) * Mathf.RAD_2_DEG;
            AddRing((r0 + r1) / 2f, bottom, top, lean);
        }
    }

    /// <summary>Rings of a curved wall reach this far into their neighbours, so no cube slips between them.</summary>
    private const float RING_OVERLAP = 0.02f;

    /// <summary>One ring of staves from <paramref name="bottom"/> to <paramref name="top"/>, its inner face at <paramref name="radius"/> halfway up.</summary>
    private void AddRing(float radius, float bottom, float top, float tilt)
    {
        var t = m_thickness;
        var n = m_numberOfCuboids;
        var height = top - bottom;
        for (var i = 0; i < n; i++)
        {
            var a = i * 360f / n;
            var radians = a * Mathf.DEG_2_RAD;
            var position = new Vector3((radius + t / 2f) * MathF.Sin(radians), bottom + height / 2f, (radius + t / 2f) * MathF.Cos(radians));
            var scale = new Vector3(radius * 2f * MathF.PI / n + t / 2f, height, t);
            AddCube(position, EulerMath.FromEuler(tilt, a, 0f), scale);
        }
    }

    /// <summary>Destroys every box and empties the list.</summary>
    public void DestroyAllCubes()
    {
        foreach (var cube in m_cubes)
        {
            Destroy(cube);
        }
        m_cubes.Clear();
    }

    private void AddCube(Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        var cube = Templates.Instantiate(m_cuboidPrefab, Transform);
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
