/*
 * Init starts a frame task that makes template cubes under this object's transform, spread evenly
 * over the spawning duration, and collects them in a list that this class only adds to.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;

/// <summary>Fills an ice jug with cubes over a time, each a little jittered in place, turn and size.</summary>
public sealed class IceCubeSpawner : Component
{
    /// <summary>Template path of the cube (or boba pearl).</summary>
    public string m_iceCubePrefab = IceCubeTemplates.ICE_CUBE_TEMPLATE;
    public float m_spawningDuration = 1f;
    public float m_positionJitter = 0.05f;
    /// <summary>
    /// Lowest random size factor per axis; 0.7 gives 70% to 100% of the template's size, and 1
    /// leaves it unchanged.
    /// </summary>
    public float m_scaleJitter = 0.7f;

    /// <summary>Above 0: this many cubes whatever the glass asks for.</summary>
    public int m_maxIceCubes = -1;
    public int m_numIceCubes = 500;

    private readonly List<IceCube> m_spawned = new();

    public IReadOnlyList<IceCube> Spawned => m_spawned;

    public void Init(int numIceCubes)
    {
        m_numIceCubes = m_maxIceCubes > 0 ? m_maxIceCubes : numIceCubes;
        StartTask(Spawn());
    }

    private IEnumerator Spawn()
    {
        // Copied once, so a later change of the field does not alter a fill already running.
        var count = m_numIceCubes;
        if (count <= 0)
        {
            yield break;
        }
        // With 1 s and 500 cubes this is 0.002 s each: a 0.0165 s frame makes 8 and carries 0.0005
        // s over.
        var perCube = m_spawningDuration / count;
        var elapsed = 0f;
        var made = 0;
        while (made < count)
        {
            elapsed += Time.DeltaTime;
            while (elapsed > perCube && made < count)
            {
                Make();
                // Counts attempts, so the loop still ends when the template yields no cube.
                made++;
                elapsed -= perCube;
            }
            if (made < count)
            {
                yield return null;
            }
        }
    }

    private void Make()
    {
        var cube = Templates.Instantiate<IceCube>(m_iceCubePrefab, Transform);
        if (cube is null)
        {
            return;
        }
        var random = RandomSource.Shared;
        var jitter = m_positionJitter;
        // Set in scene space, so the jitter ignores the jug's turn.
        cube.Transform.Position = Transform.Position + new Vector3(random.Range(-jitter, jitter), random.Range(-jitter, jitter), random.Range(-jitter, jitter));
        cube.Transform.Rotation = EulerMath.FromEuler(random.Range(0, 360), random.Range(0, 360), random.Range(0, 360));
        var scale = cube.Transform.LocalScale;
        cube.Transform.LocalScale = new Vector3(
            scale.X * random.Range(m_scaleJitter, 1f), scale.Y * random.Range(m_scaleJitter, 1f), scale.Z * random.Range(m_scaleJitter, 1f));
        m_spawned.Add(cube);
    }
}
