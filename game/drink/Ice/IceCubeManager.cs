using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using FluidSim2DProject;

/// <summary>
/// The ice cubes of the glass: the cubes register here, count as in the glass once they have left
/// the jug, are frozen or released together, feed the cubes' back material with the liquid level,
/// and the ones near the front wall become obstacles of the fluid solver. The more cubes the glass
/// holds, the higher they float.
/// </summary>
public sealed class IceCubeManager : Component, IIceCubeManager, IFluidObstacleSource
{
    public const int MIN_FLOAT_OFFSET_NUM_ICE_CUBES = 75;
    public const int MAX_FLOAT_OFFSET_NUM_ICE_CUBES = 230;
    public const float MIN_FLOAT_OFFSET = 0.08f;
    public const float MAX_FLOAT_OFFSET = 0.2f;

    /// <summary>The whole set of cubes freezes or releases within this time.</summary>
    public const float KINEMATIC_CHANGE_DURATION = 0.5f;

    public const string MAXIMUM_LIQUID_LEVEL = "MaximumLiquidLevel";
    public const string LIQUID_LEVEL = "LiquidLevel";
    public const string LIQUID_COLOR = "LiquidColor";
    public const string LIQUID_EMISSION_COLOR = "LiquidEmissionColor";
    public const string GLASS_ORIGIN = "GlassOrigin";

    public float m_bouyancy = 1f;
    public float m_aboveWaterDrag;
    public float m_underWaterDrag = 1f;
    public Color m_iceCubeColor = new(0.85f, 0.93f, 1f, 0.6f);
    public Color m_iceCubeEmission = Color.Black;
    public Material? m_iceCubeBackMaterial;

    private readonly List<IceCube> m_iceCubes = new();
    private readonly List<IceCube> m_iceCubesInJar = new();
    private int m_numberOfIceCubesInGlass;
    private IceCube? m_highestIceCubeInGlass;
    private float m_floatOffset = MAX_FLOAT_OFFSET;
    private FrameTask? m_kinematicTask;

    public float Bouyancy => m_bouyancy;

    public float AboveWaterDrag => m_aboveWaterDrag;

    public float UnderWaterDrag => m_underWaterDrag;

    public float FloatOffset => m_floatOffset;

    public int NumIceCubesInGlass => m_numberOfIceCubesInGlass;

    public IceCube? HighestIceCubeInGlass => m_highestIceCubeInGlass;

    Component? IIceCubeManager.HighestIceCubeInGlass => m_highestIceCubeInGlass;

    public IReadOnlyList<IceCube> IceCubes => m_iceCubes;

    public IReadOnlyList<IceCube> IceCubesInJar => m_iceCubesInJar;

    public void RegisterIceCube(IceCube cube)
    {
        m_iceCubes.Add(cube);
        m_iceCubesInJar.Add(cube);
    }

    public void DeregisterIceCube(IceCube cube)
    {
        m_iceCubes.Remove(cube);
        m_iceCubesInJar.Remove(cube);
    }

    /// <summary>A cube left the jug; the last one to leave tells the game.</summary>
    public void IceCubeLeftJar(IceCube cube)
    {
        if (m_iceCubesInJar.Remove(cube) && m_iceCubesInJar.Count == 0)
        {
            GameplayEvents.SendIceCubesLeftJug();
        }
    }

    /// <summary>The float offset for a number of cubes in the glass: 0.08 up to 75 cubes, 0.2 from 230.</summary>
    public static float FloatOffsetFor(int cubesInGlass) =>
        Mathf.Lerp(MIN_FLOAT_OFFSET, MAX_FLOAT_OFFSET,
            (cubesInGlass - MIN_FLOAT_OFFSET_NUM_ICE_CUBES) / (float)(MAX_FLOAT_OFFSET_NUM_ICE_CUBES - MIN_FLOAT_OFFSET_NUM_ICE_CUBES));

    /// <summary>
    /// Places every cube in solver space and finds those in the glass; the ones in the front half
    /// close to the wall go into <paramref name="obstacles"/>.
    /// </summary>
    public void GetObstacleIceCubes(Vector3 glassOrigin, List<SurfaceProximity> obstacles)
    {
        var data = CoffeeManager.Exist ? CoffeeManager.Instance!.currentGlassData : null;
        var height = data?.liquidHeight ?? 0f;
        var count = 0;
        IceCube? highest = null;
        foreach (var cube in m_iceCubes)
        {
            if (cube.IsDestroyed)
            {
                continue;
            }
            var p = cube.Transform.Position - glassOrigin;
            var a = (MathF.Atan2(p.Z, p.X) + MathF.PI) / MathF.PI;
            var d = MathF.Sqrt((p.X * p.X) + (p.Z * p.Z));
            var v = height > 0f ? p.Y / height : 0f;
            cube.SetUVPosition(a, v);
            cube.InTheGlass = false;
            if (data is null || p.Y >= height)
            {
                continue;
            }
            var clearance = data.GlassRadius(v) - (d + cube.Radius);
            if (clearance <= cube.SurfaceProximityThreshold - cube.Radius)
            {
                continue;
            }
            cube.InTheGlass = true;
            count++;
            if (highest is null || cube.Transform.Position.Y > highest.Transform.Position.Y)
            {
                highest = cube;
            }
            if (a < 1f && clearance < cube.SurfaceProximityThreshold)
            {
                obstacles.Add(new SurfaceProximity(a - MathF.Floor(a), v, clearance, cube.Velocity.X, cube.Velocity.Y));
            }
        }
        m_numberOfIceCubesInGlass = count;
        m_highestIceCubeInGlass = highest;
        m_floatOffset = FloatOffsetFor(count);
    }

    /// <summary>Freezes or releases the cubes one after the other, last registered first, within half a second.</summary>
    public void MakeAllCubesKinematic(bool kinematic)
    {
        StopTask(m_kinematicTask);
        m_kinematicTask = StartTask(ChangeKinematic(kinematic));
    }

    /// <summary>Every cube moves with the current glass from now on.</summary>
    public void AllowIceCubesToBeMoved()
    {
        if (CoffeeManager.Exist && CoffeeManager.Instance!.currentGlass is { } glass && IsAlive(glass))
        {
            foreach (var cube in m_iceCubes)
            {
                cube.Transform.SetParent(glass.Transform, true);
            }
        }
    }

    public void UpdateBackMaterial(float liquidLevel)
    {
        if (m_iceCubeBackMaterial is not { } material)
        {
            return;
        }
        material.SetFloat(MAXIMUM_LIQUID_LEVEL, LiquidManager.Instance?.MaxLiquidLevel() ?? 0f);
        material.SetFloat(LIQUID_LEVEL, liquidLevel);
        material.SetColor(LIQUID_COLOR, m_iceCubeColor);
        material.SetColor(LIQUID_EMISSION_COLOR, m_iceCubeEmission);
        material.SetFloat(GLASS_ORIGIN, GlassManager.Instance?.GlassOrigin.Y ?? 0f);
    }

    /// <summary>Destroys every registered cube.</summary>
    public void Reset()
    {
        StopTask(m_kinematicTask);
        foreach (var cube in m_iceCubes.ToArray())
        {
            if (!cube.IsDestroyed)
            {
                Destroy(cube.SceneObject);
            }
        }
        m_iceCubes.Clear();
        m_iceCubesInJar.Clear();
        m_numberOfIceCubesInGlass = 0;
        m_highestIceCubeInGlass = null;
    }

    private IEnumerator ChangeKinematic(bool kinematic)
    {
        if (m_iceCubes.Count == 0)
        {
            yield break;
        }
        var perCube = KINEMATIC_CHANGE_DURATION / m_iceCubes.Count;
        var elapsed = 0f;
        var next = m_iceCubes.Count - 1;
        while (next >= 0)
        {
            elapsed += Time.DeltaTime;
            while (elapsed > perCube && next >= 0)
            {
                if (next < m_iceCubes.Count && !m_iceCubes[next].IsDestroyed)
                {
                    m_iceCubes[next].MakeKinematicIfInGlass(kinematic);
                }
                next--;
                elapsed -= perCube;
            }
            if (next >= 0)
            {
                yield return null;
            }
        }
    }
}
