using System.Numerics;
using Engine;
using Engine.Runtime;

namespace Game.Tests.Drink.Glasses;

/// <summary>A liquid surface that records what the glass manager tells it.</summary>
internal sealed class RecordingSurface : Component, ITopOfLiquid
{
    public int Configured { get; private set; }

    public List<float> Levels { get; } = new();

    public List<Vector3> ExpandCentres { get; } = new();

    public List<Color> Colours { get; } = new();

    public void Config() => Configured++;

    public void SetLevel(float worldSpaceLevel) => Levels.Add(worldSpaceLevel);

    public void SetExpandCentre(Vector3 centre) => ExpandCentres.Add(centre);

    public void SetColor(Color colour) => Colours.Add(colour);
}

/// <summary>Ice cubes that record what the glass manager asks of them.</summary>
internal sealed class RecordingIceCubes : IIceCubeManager
{
    public List<float> BackMaterialLevels { get; } = new();

    public int Resets { get; private set; }

    public Component? HighestIceCubeInGlass => null;

    // Only the liquid model asks this.
    public void MakeAllCubesKinematic(bool kinematic) { }

    public void UpdateBackMaterial(float liquidLevel) => BackMaterialLevels.Add(liquidLevel);

    // Only the game flow asks this, when the glass is carried.
    public void AllowIceCubesToBeMoved() { }

    public void Reset() => Resets++;
}
